using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// Which game server the game talks to: the one given with --server, none with --offline, else the
/// embedded server this process starts for itself.
/// </summary>
internal sealed class GameServerLink : IAsyncDisposable
{
    private GameServerLink(string? serverUrl) => ServerUrl = serverUrl;

    /// <summary>The server base URL for the game, or null for the game's configured default.</summary>
    public string? ServerUrl { get; }

    public static GameServerLink Start(LaunchOptions options, string dataPath)
    {
        if (options.Offline)
        {
            Log.Write("Desktop: offline, no game server");
            return new GameServerLink(null);
        }
        if (options.ServerUrl != null)
        {
            Log.Write($"Desktop: game server {options.ServerUrl}");
            return new GameServerLink(options.ServerUrl);
        }
        // The embedded game server starts here, on 127.0.0.1 with its database under the data folder;
        // until it does, the game uses its configured server.
        return new GameServerLink(null);
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
