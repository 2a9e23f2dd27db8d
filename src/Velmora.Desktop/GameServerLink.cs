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

    private readonly EmbeddedServerStart? _embedded;

    private GameServerLink(string? serverUrl, EmbeddedServerStart? embedded = null)
    {
        ServerUrl = serverUrl;
        _embedded = embedded;
    }

    /// <summary>The server base URL for the game, or null for the game's configured default.</summary>
    public string? ServerUrl { get; }

    /// <summary>
    /// The embedded server's start, when one is wanted, to begin once the loading scene's first frame
    /// is drawn (<see cref="EmbeddedServerStart"/>): it takes a fair part of start-up and needs neither
    /// the window, the engine nor the loading scene; the game's requests wait for it
    /// (<see cref="StartingServerTransport"/>). A launcher that gives up before <see cref="Start"/>
    /// hands it to <see cref="Abandon"/>.
    /// </summary>
    public static EmbeddedServerStart? PrepareEmbedded(LaunchOptions options, string dataPath, Action<string> log)
    {
        if (options.Offline || options.ServerUrl != null) return null;
        var folder = Path.Combine(dataPath, ServerFolder);
        return new EmbeddedServerStart(() =>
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

    /// <summary>Stops an embedded server asked for by a launch that ended before the game ran.</summary>
    public static void Abandon(EmbeddedServerStart? embedded)
    {
        if (embedded == null || embedded.CancelIfNotBegun()) return;
        try
        {
            embedded.Started.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Write($"Desktop: the embedded game server did not start ({e.Message})");
        }
    }

    /// <summary>The link for this launch; <paramref name="embedded"/> is what <see cref="PrepareEmbedded"/> gave.</summary>
    public static GameServerLink Start(LaunchOptions options, EmbeddedServerStart? embedded)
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
    private static GameServerLink FinishEmbedded(EmbeddedServerStart embedded)
    {
        var starting = embedded.Started;
        Http.Transport = new StartingServerTransport(starting, new HttpClientTransport());
        var mainThread = MainThread.Capture();
        starting.ContinueWith(started => mainThread.Enqueue(() => Log.Write(started.IsCompletedSuccessfully
                ? $"Desktop: embedded game server {started.Result.BaseUrl}, database {started.Result.DatabasePath}"
                : $"Desktop: the embedded game server cannot start ({started.Exception?.InnerException?.Message}); playing offline")),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.NotOnCanceled, TaskScheduler.Default);
        return new GameServerLink(StartingServerTransport.StandInBaseUrl, embedded);
    }

    /// <summary>Begins the embedded server's start, if there is one not yet begun.</summary>
    public void BeginEmbedded() => _embedded?.Begin();

    public async ValueTask DisposeAsync()
    {
        // One never begun (the game ended before its first frame) or that never started has nothing to stop; a failure was reported.
        if (_embedded == null || _embedded.CancelIfNotBegun()) return;
        await _embedded.Started.ContinueWith(_ => { }, TaskScheduler.Default);
        if (_embedded.Started.IsCompletedSuccessfully) await _embedded.Started.Result.DisposeAsync();
    }
}
