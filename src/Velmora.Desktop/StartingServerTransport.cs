using Velmora.Platform;
using Velmora.Server;

namespace Velmora.Desktop;

/// <summary>
/// Requests to the embedded game server while it may still be starting. The game is given
/// <see cref="StandInBaseUrl"/> before the server has its port, so the window, the loading scene and
/// the server get ready side by side; each request waits for the start, then goes to the port the
/// server got. A server that failed to start answers every request with a network error, as a
/// missing network would, and the game plays offline.
/// </summary>
internal sealed class StartingServerTransport : IHttpTransport, IDisposable
{
    /// <summary>A name that never resolves, so a request that somehow bypassed the rewrite fails instead of going astray.</summary>
    public const string StandInBaseUrl = "http://embedded-game-server.invalid" + Velmora.Server.Hosting.ServerRoutes.BasePath;

    private readonly Task<GameServer> _starting;
    private readonly HttpClientTransport _network;

    public StartingServerTransport(Task<GameServer> starting, HttpClientTransport network)
    {
        _starting = starting;
        _network = network;
    }

    public async Task<HttpReceived> SendAsync(HttpCall request, CancellationToken cancellation)
    {
        GameServer server;
        try
        {
            server = await _starting.WaitAsync(cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            throw new HttpRequestException($"The game server did not start ({e.Message})", e);
        }
        return await _network.SendAsync(request, Rewrite(request.Url, server.BaseUrl), cancellation).ConfigureAwait(false);
    }

    /// <summary>The URL with the stand-in base replaced by the server's own; any other URL as it is.</summary>
    public static string Rewrite(string url, string baseUrl) =>
        url.StartsWith(StandInBaseUrl, StringComparison.Ordinal) && (url.Length == StandInBaseUrl.Length || url[StandInBaseUrl.Length] is '/' or '?')
            ? baseUrl + url[StandInBaseUrl.Length..]
            : url;

    public void Dispose() => _network.Dispose();
}
