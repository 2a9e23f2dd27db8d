using Velmora.Platform;
using Velmora.Server;

namespace Velmora.Desktop;

/// <summary>
/// Which game server the game talks to: the one given with --server, none with --offline, else the
/// embedded server this process starts for itself.
/// </summary>
internal sealed class GameServerLink : IAsyncDisposable
{
    /// <summary>The embedded server's database lives in this folder of the game's data folder.</summary>
    public const string ServerFolder = "server";

    private readonly GameServer? _embedded;

    private GameServerLink(string? serverUrl, GameServer? embedded = null)
    {
        ServerUrl = serverUrl;
        _embedded = embedded;
    }

    /// <summary>The server base URL for the game, or null for the game's configured default.</summary>
    public string? ServerUrl { get; }

    public static GameServerLink Start(LaunchOptions options, string dataPath)
    {
        if (options.Offline)
        {
            Log.Write("Desktop: offline, no game server");
            Http.transport = new OfflineHttpTransport();
            return new GameServerLink(null);
        }
        if (options.ServerUrl != null)
        {
            Log.Write($"Desktop: game server {options.ServerUrl}");
            return new GameServerLink(options.ServerUrl);
        }
        return StartEmbedded(dataPath);
    }

    /// <summary>A server on a free 127.0.0.1 port; one that cannot start leaves the game to play offline.</summary>
    private static GameServerLink StartEmbedded(string dataPath)
    {
        var folder = Path.Combine(dataPath, ServerFolder);
        try
        {
            Directory.CreateDirectory(folder);
            var server = GameServer.StartAsync(new GameServerOptions
            {
                DbPath = Path.Combine(folder, GameServerOptions.DefaultDatabaseFileName),
                ConfigureLogging = GameServerLogging.Configure,
            }).GetAwaiter().GetResult();
            Log.Write($"Desktop: embedded game server {server.BaseUrl}, database {server.DatabasePath}");
            return new GameServerLink(server.BaseUrl, server);
        }
        catch (Exception e)
        {
            Log.Write($"Desktop: the embedded game server cannot start ({e.Message}); playing offline");
            Http.transport = new OfflineHttpTransport();
            return new GameServerLink(null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_embedded != null) await _embedded.DisposeAsync();
    }
}
