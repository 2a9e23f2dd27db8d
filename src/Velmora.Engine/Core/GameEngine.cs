namespace Velmora.Engine.Core;

/// <summary>
/// Owns all engine state and runs the frame. The static facades (time, input, log, preferences,
/// clocks, random numbers, the game's services) read the state of the engine this thread runs, so
/// a new engine starts clean by construction, each test or run begins as a fresh process would, and
/// engines on different threads (tests run side by side) never meet. One thread runs an engine.
/// </summary>
public sealed class GameEngine
{
    // The engine this thread runs. A thread of its own (an HTTP completion, a worker) has none: work
    // that finishes there goes back through the main-thread queue it captured when it started.
    [ThreadStatic]
    private static GameEngine? _onThisThread;
    private readonly Dictionary<Type, object> _registries = new();

    public GameEngine(EngineOptions options)
    {
        // Everything engine-wide lives in this object (its fields and its EngineLocal cells), so
        // becoming this thread's engine is all it takes to start from a clean state.
        _onThisThread = this;
        Backend = options.Backend;
        Log.Open(options.CaptureLog, options.LogSink);
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.Clock != null) Clock.Provider = options.Clock;
        Clock.Start();
        var dataPath = options.DataPath.Length > 0 ? options.DataPath : Path.Combine(Path.GetTempPath(), "velmora-engine");
        Directory.CreateDirectory(dataPath);
        Application.Open(Path.GetFullPath(dataPath), options.ContentPath, options.Version);
        PlayerPrefs.Open(Application.persistentDataPath);
        Tasks = new CoroutineScheduler();
        Lifecycle = new Lifecycle(Tasks);
        Scenes = new SceneLoader(Lifecycle, Services);
        EventSystem.Attach(this);
    }

    public static GameEngine Current => _onThisThread ?? throw new InvalidOperationException("No engine runs on this thread");

    public static bool IsRunning => _onThisThread != null;

    /// <summary>This thread's engine, or null.</summary>
    internal static GameEngine? OnThisThread => _onThisThread;

    /// <summary>The cells behind every <see cref="EngineLocal{T}"/>; a new engine starts with none.</summary>
    internal EngineLocals Locals { get; } = new();

    public IBackend Backend { get; }

    /// <summary>The work other threads hand back to this engine's frames.</summary>
    public MainThreadQueue MainThreadWork { get; } = new();
    public SceneLoader Scenes { get; }

    /// <summary>The service objects the game reaches as <c>instance</c> and <c>getInstance()</c>; a new engine has none.</summary>
    public GameServiceContainer Services { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Tasks { get; }

    public int RunningBehaviours => Lifecycle.RunningCount;
    public int RunningTasks => Tasks.Count;

    /// <summary>Hook for per-frame systems that run between the lifecycle and Update (UI events).</summary>
    public event Action? BeforeUpdate;

    /// <summary>The live components of one kind that registered themselves (renderers walk these).</summary>
    public List<T> Registry<T>() where T : class
    {
        if (_registries.TryGetValue(typeof(T), out var list)) return (List<T>)list;
        var created = new List<T>();
        _registries[typeof(T)] = created;
        return created;
    }

    /// <summary>The calling thread runs this engine from now on: for a host that goes on on another thread (a test after an await).</summary>
    public void Enter() => _onThisThread = this;

    /// <summary>Runs one frame of the given real duration; answers whether it was drawn.</summary>
    public bool Step(float unscaledSeconds)
    {
        // Whichever thread steps the engine runs it (a test may go on on another thread after an await).
        Enter();
        Time.Advance(unscaledSeconds);
        Input.BeginFrame(Backend);
        MainThreadWork.Drain();
        Lifecycle.RunPending();
        BeforeUpdate?.Invoke();
        Lifecycle.RunUpdate();
        Tasks.Advance();
        Lifecycle.RunLateUpdate();
        Lifecycle.FlushDestroys();
        var sceneChanged = Scenes.ProcessPending();
        PlayerPrefs.Save();
        FaultLog.EndFrame();
        // The objects of a scene made active just now wake at the start of the next frame: drawn now,
        // the picture would be bare background between two screens. Its first picture waits for the
        // next frame, after they woke, started and updated, and the previous one stays up meanwhile.
        if (sceneChanged) return false;
        Backend.Render();
        return true;
    }

    /// <summary>Ends the engine: the last preferences are written.</summary>
    public void Shutdown()
    {
        Enter();
        FaultLog.Flush();
        PlayerPrefs.Save();
        if (_onThisThread == this) _onThisThread = null;
    }
}
