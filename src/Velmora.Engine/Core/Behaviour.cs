using System.Collections;

namespace Velmora.Engine.Core;

/// <summary>
/// A component with the engine lifecycle: Awake, OnEnable, Start, Update, LateUpdate, OnDisable,
/// OnDestroy, and cooperative tasks.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameEngine.Current.Lifecycle.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Whether the engine must call Update/LateUpdate; lets idle components cost nothing.</summary>
    protected internal virtual bool WantsUpdate => true;

    /// <summary>Starts a task; it runs at once up to its first yield, then resumes in later frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Current.Tasks.Start(this, routine);

    public void StopCoroutine(Coroutine? task) => task?.Stop();

    public void StopAllCoroutines() => GameEngine.Current.Tasks.StopAll(this);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public static void Destroy(GameObject target) => target.Destroy();

    /// <summary>Destroys the object after that many seconds of game time.</summary>
    public static void Destroy(GameObject target, float t) => target.Destroy(t);

    public static void Destroy(Behaviour component) => component.gameObject.RemoveComponent(component);

    public static void DontDestroyOnLoad(GameObject target) => target.KeepAcrossLoads();
}
