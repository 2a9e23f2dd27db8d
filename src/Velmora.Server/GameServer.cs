using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Velmora.Server.Hosting;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server;

/// <summary>
/// A running game server. The standalone executable and the desktop game both start it through
/// <see cref="StartAsync"/>, so they serve exactly the same protocol.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private bool _stopped;

    private GameServer(WebApplication app, string databasePath, string rootUrl)
    {
        _app = app;
        DatabasePath = databasePath;
        RootUrl = rootUrl;
    }

    /// <summary>Scheme, host and port, e.g. "http://127.0.0.1:5080".</summary>
    public string RootUrl { get; }

    /// <summary>The URL the game calls, e.g. "http://127.0.0.1:5080/velmora".</summary>
    public string BaseUrl => RootUrl + ServerRoutes.BasePath;

    /// <summary>The SQLite file's full path, or for PostgreSQL its host, port and database.</summary>
    public string DatabasePath { get; }

    /// <summary>The server's services, for a host or benchmark that looks inside (e.g. at the writer's statistics).</summary>
    public IServiceProvider Services => _app.Services;

    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken cancellationToken = default)
    {
        var app = ServerApp.Create(options);
        try
        {
            // Opened before listening, so a bad database file fails the start instead of the first request.
            var database = app.Services.GetRequiredService<IServerStore>();
            var signingKey = app.Services.GetRequiredService<SigningKey>();
            // Read before the first request: a burst of requests must not all wait for a database read.
            app.Services.GetRequiredService<TokenGenerations>();
            // Made now, so its figures count from the first request.
            app.Services.GetRequiredService<OperatorConsole.ServerFigures>();
            await app.StartAsync(cancellationToken);
            var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses;
            var server = new GameServer(app, database.Description, ListenAddress.ToClientUrl(addresses.First()));
            app.Logger.LogInformation("Velmora game server listening at {BaseUrl}, database {DatabasePath}, token key from {KeySource}",
                server.BaseUrl, database.Description, signingKey.Source);
            return server;
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Waits until the host is asked to stop (Ctrl+C or SIGTERM when the server owns the console).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        await _app.StopAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        // Disposing the application also closes the database, after the last request has been answered.
        await _app.DisposeAsync();
    }
}
