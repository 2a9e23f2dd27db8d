namespace Velmora.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A load replaces the active scene at the end of the frame (or,
/// asynchronously, after its builder has run over several frames); objects kept across loads live
/// in a persistent scene of their own.
/// </summary>
public sealed class SceneLoader
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly Lifecycle _lifecycle;
    private readonly GameServiceContainer _services;
    private PendingLoad? _pending;
    private PendingLoad? _next;
    private Scene? _building;

    internal SceneLoader(Lifecycle lifecycle, GameServiceContainer services)
    {
        _lifecycle = lifecycle;
        _services = services;
        ActiveScene = new Scene("Untitled", -1, true);
        PersistentScene = new Scene("DontDestroyOnLoad", -1, true);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a load made its scene active and before its objects wake.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>
    /// Makes an object of the scene new objects go to one of the engine's services while that scene
    /// is active: it joins when the scene becomes active (at once for the active scene; a scene still
    /// building in the background does not displace the running one's) and leaves when it unloads.
    /// </summary>
    public void AddSceneService<T>(T service) where T : class
    {
        var scene = SceneForNewObjects;
        var entry = new Scene.Service(() => _services.SetService(service), () =>
        {
            if (ReferenceEquals(_services.FindService<T>(), service)) _services.SetService<T>(null);
        });
        scene.Services.Add(entry);
        if (scene == ActiveScene) entry.Join();
    }

    public void Register(SceneDefinition definition)
    {
        _byName[definition.Name] = definition;
        _byIndex[definition.BuildIndex] = definition;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>Loads at the end of the current frame.</summary>
    public void LoadScene(string name) => Queue(Lookup(name), null, null);

    public void LoadScene(int buildIndex) => Queue(Lookup(buildIndex), null, null);

    /// <summary>Loads at the end of the current frame a scene built from these arguments.</summary>
    public void LoadScene(string name, object arguments) => Queue(Lookup(name), arguments, null);

    public AsyncOperation LoadSceneAsync(string name) => QueueAsync(Lookup(name), null);

    public AsyncOperation LoadSceneAsync(int buildIndex) => QueueAsync(Lookup(buildIndex), null);

    public AsyncOperation LoadSceneAsync(string name, object arguments) => QueueAsync(Lookup(name), arguments);

    private AsyncOperation QueueAsync(SceneDefinition definition, object? arguments)
    {
        var operation = new AsyncOperation();
        Queue(definition, arguments, operation);
        return operation;
    }

    private void Queue(SceneDefinition definition, object? arguments, AsyncOperation? operation)
    {
        // Wrong arguments fail where the scene is asked for, not a frame later inside its builder.
        if (arguments != null) definition.CheckArguments(arguments);
        // A newer request replaces one not yet begun; a load already building still finishes first.
        var load = new PendingLoad(definition, arguments, operation);
        if (_pending?.Steps != null) _next = load;
        else _pending = load;
    }

    /// <summary>
    /// Runs at the end of each frame: builds the pending scene (in one go or one step) and swaps it
    /// in. Answers whether a scene was made active.
    /// </summary>
    internal bool ProcessPending()
    {
        if (_pending == null) return false;
        var load = _pending;
        load.Scene ??= new Scene(load.Definition.Name, load.Definition.BuildIndex, false);
        load.Steps ??= load.Definition.Steps(load.Arguments).GetEnumerator();
        var finished = false;
        _building = load.Scene;
        try
        {
            do
            {
                if (!load.Steps.MoveNext()) { finished = true; break; }
                if (load.Operation != null) load.Operation.progress = Math.Clamp(load.Steps.Current, 0f, 0.99f);
            } while (load.Operation == null);
        }
        finally
        {
            _building = null;
        }
        if (!finished) return false;
        _pending = _next;
        _next = null;
        Activate(load.Scene);
        load.Operation?.Complete();
        return true;
    }

    private void Activate(Scene next)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) _lifecycle.DestroyNow(root);
        foreach (var service in old.Services) service.Leave();
        ActiveScene = next;
        foreach (var service in next.Services) service.Join();
        next.isLoaded = true;
        _lifecycle.Wake(next);
        Time.timeScale = 1f;
        Time.MarkLevelLoaded();
        Log.Write($"Scene loaded: {next.name} ({next.buildIndex})");
        sceneLoaded?.Invoke(next, LoadSceneMode.Single);
    }

    internal GameObject? FindActive(string name)
    {
        return Find(PersistentScene.RootObjects, name) ?? Find(ActiveScene.RootObjects, name);
    }

    private static GameObject? Find(IReadOnlyList<GameObject> objects, string name)
    {
        foreach (var o in objects)
        {
            if (!o.activeInHierarchy) continue;
            if (o.name == name) return o;
            var nested = Find(o.Children, name);
            if (nested != null) return nested;
        }
        return null;
    }

    private SceneDefinition Lookup(string name) =>
        _byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"Scene '{name}' is not registered");

    private SceneDefinition Lookup(int index) =>
        _byIndex.TryGetValue(index, out var d) ? d : throw new ArgumentException($"No scene has build index {index}");

    private sealed class PendingLoad
    {
        public PendingLoad(SceneDefinition definition, object? arguments, AsyncOperation? operation)
        {
            Definition = definition;
            Arguments = arguments;
            Operation = operation;
        }

        public SceneDefinition Definition { get; }
        public object? Arguments { get; }
        public AsyncOperation? Operation { get; }
        public Scene? Scene { get; set; }
        public IEnumerator<float>? Steps { get; set; }
    }
}
