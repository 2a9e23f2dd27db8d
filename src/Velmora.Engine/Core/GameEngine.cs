namespace Velmora.Engine.Core;

/// <summary>
/// Owns all engine state and runs the frame. The static facades (time, input, log, preferences,
/// clocks, random numbers, the game's singletons) read this engine's state, so a new engine starts
/// clean by construction and each test or run begins as a fresh process would. One thread runs it.
/// </summary>
public sealed class GameEngine
{
    private static GameEngine? _current;
    private readonly Dictionary<Type, object> _registries = new();

    public GameEngine(EngineOptions options)
    {
        // Everything engine-wide lives in this object (its fields and its EngineLocal cells), so
        // becoming the current engine is all it takes to start from a clean state.
        _current = this;
        Backend = options.Backend;
        Log.Open(options.CaptureLog, options.LogSink);
        MainThread.Open();
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.Clock != null) Clock.Provider = options.Clock;
        var dataPath = options.DataPath.Length > 0 ? options.DataPath : Path.Combine(Path.GetTempPath(), "velmora-engine");
        Directory.CreateDirectory(dataPath);
        Application.Open(Path.GetFullPath(dataPath), options.ContentPath, options.Version);
        PlayerPrefs.Open(Application.persistentDataPath);
        Tasks = new CoroutineScheduler();
        Lifecycle = new Lifecycle(Tasks);
        Scenes = new SceneLoader(Lifecycle);
        EventSystem.Attach(this);
    }

    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running");

    public static bool IsRunning => _current != null;

    /// <summary>The cells behind every <see cref="EngineLocal{T}"/>; a new engine starts with none.</summary>
    internal EngineLocals Locals { get; } = new();

    public IBackend Backend { get; }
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

    /// <summary>Runs one frame of the given real duration; answers whether it was drawn.</summary>
    public bool Step(float unscaledSeconds)
    {
        Time.Advance(unscaledSeconds);
        Input.BeginFrame(Backend);
        MainThread.Drain();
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
        FaultLog.Flush();
        PlayerPrefs.Save();
        if (_current == this) _current = null;
    }
}
