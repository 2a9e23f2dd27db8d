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

    private readonly Task<GameServer>? _embedded;

    private GameServerLink(string? serverUrl, Task<GameServer>? embedded = null)
    {
        ServerUrl = serverUrl;
        _embedded = embedded;
    }

    /// <summary>The server base URL for the game, or null for the game's configured default.</summary>
    public string? ServerUrl { get; }

    /// <summary>
    /// Starts the embedded server, when one is wanted, on a worker thread: it takes a fair part of
    /// start-up and needs neither the window, the engine nor the loading scene, so they get ready
    /// meanwhile; the game's requests wait for it (<see cref="StartingServerTransport"/>). A launcher
    /// that gives up before <see cref="Start"/> hands it to <see cref="Abandon"/>.
    /// </summary>
    public static Task<GameServer>? BeginEmbedded(LaunchOptions options, string dataPath, Action<string> log)
    {
        if (options.Offline || options.ServerUrl != null) return null;
        var folder = Path.Combine(dataPath, ServerFolder);
        return Task.Run(() =>
        {
            // The server's database holds every install's device key and the folder its signing key: owner-only.
            OwnerOnly.CreateFolder(folder);
            return GameServer.StartAsync(new GameServerOptions
            {
                DbPath = Path.Combine(folder, GameServerOptions.DefaultDatabaseFileName),
                ConfigureLogging = logging => GameServerLogging.Configure(logging, log),
            });
        });
    }

    public static bool HasFolder(string dataPath) => Directory.Exists(Path.Combine(dataPath, ServerFolder));

    /// <summary>Removes the embedded server's folder (a stopped server's), saying so in the log when it cannot.</summary>
    public static void RemoveFolder(string dataPath)
    {
        try
        {
            Directory.Delete(Path.Combine(dataPath, ServerFolder), recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Desktop: the embedded game server's folder stays ({e.Message})");
        }
    }

    /// <summary>Stops an embedded server begun for a launch that ended before the game ran.</summary>
    public static void Abandon(Task<GameServer>? embedded)
    {
        if (embedded == null) return;
        try
        {
            embedded.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Write($"Desktop: the embedded game server did not start ({e.Message})");
        }
    }

    /// <summary>The link for this launch; <paramref name="embedded"/> is what <see cref="BeginEmbedded"/> gave.</summary>
    public static GameServerLink Start(LaunchOptions options, Task<GameServer>? embedded)
    {
        if (options.Offline)
        {
            Log.Write("Desktop: offline, no game server");
            Http.Transport = new OfflineHttpTransport();
            return new GameServerLink(null);
        }
        if (options.ServerUrl != null)
        {
            Log.Write($"Desktop: game server {options.ServerUrl}");
            return new GameServerLink(options.ServerUrl);
        }
        return FinishEmbedded(embedded ?? throw new ArgumentNullException(nameof(embedded), "no embedded server was begun"));
    }

    /// <summary>
    /// A server on a free 127.0.0.1 port, still starting: the game is given the stand-in address, and
    /// the log says where it listens once it does. One that cannot start leaves the game to play offline.
    /// </summary>
    private static GameServerLink FinishEmbedded(Task<GameServer> starting)
    {
        Http.Transport = new StartingServerTransport(starting, new HttpClientTransport());
        var mainThread = MainThread.Capture();
        starting.ContinueWith(started => mainThread.Enqueue(() => Log.Write(started.IsCompletedSuccessfully
                ? $"Desktop: embedded game server {started.Result.BaseUrl}, database {started.Result.DatabasePath}"
                : $"Desktop: the embedded game server cannot start ({started.Exception?.InnerException?.Message}); playing offline")),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return new GameServerLink(StartingServerTransport.StandInBaseUrl, starting);
    }

    public async ValueTask DisposeAsync()
    {
        if (_embedded == null) return;
        // One that never started has nothing to stop; its failure was reported.
        await _embedded.ContinueWith(_ => { }, TaskScheduler.Default);
        if (_embedded.IsCompletedSuccessfully) await _embedded.Result.DisposeAsync();
    }
}
