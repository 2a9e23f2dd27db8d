namespace Velmora.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, children, components, an active flag. Destroying is
/// deferred to the end of the frame so that code iterating this frame never sees half-removed state.
/// </summary>
public sealed class GameObject
{
    private readonly List<Behaviour> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var engine = GameEngine.Current;
        scene = parent?.scene ?? engine.Scenes.SceneForNewObjects;
        if (parent != null) { Parent = parent; parent._children.Add(this); }
        else scene.AddRoot(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene scene { get; private set; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    public bool isDestroyed { get; private set; }
    internal bool DestroyQueued;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf || o.isDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        if (wasActive != activeInHierarchy) GameEngine.Current.Lifecycle.ActivationChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    /// <summary>Adds a component made elsewhere (one that needs constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Behaviour
    {
        component.gameObject = this;
        _components.Add(component);
        GameEngine.Current.Lifecycle.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into);
        return into;
    }

    internal void RemoveComponent(Behaviour component) => GameEngine.Current.Lifecycle.QueueDestroy(component);

    internal void DetachComponent(Behaviour component) => _components.Remove(component);

    public void SetParent(GameObject? newParent)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        if (Parent != null) Parent._children.Remove(this);
        else scene.RemoveRoot(this);
        Parent = newParent;
        if (newParent != null) { newParent._children.Add(this); MoveToScene(newParent.scene); }
        else scene.AddRoot(this);
    }

    public GameObject? FindInChildren(string childName)
    {
        foreach (var child in _children)
        {
            if (child.name == childName) return child;
            var nested = child.FindInChildren(childName);
            if (nested != null) return nested;
        }
        return null;
    }

    /// <summary>The first active object with that name in any loaded scene, or null.</summary>
    public static GameObject? Find(string objectName) => GameEngine.Current.Scenes.FindActive(objectName);

    /// <summary>Calls the method of that name on every component of this object.</summary>
    public void SendMessage(string methodName, object? value = null) => Messages.Send(this, methodName, value, false);

    /// <summary>Calls the method of that name on every component of this object and everything under it.</summary>
    public void BroadcastMessage(string methodName, object? value = null) => Messages.Send(this, methodName, value, true);

    public void Destroy() => GameEngine.Current.Lifecycle.QueueDestroy(this);

    /// <summary>Destroys the object after that many seconds of game time (0 or less: at the end of this frame).</summary>
    public void Destroy(float delaySeconds) => GameEngine.Current.Lifecycle.QueueDestroy(this, delaySeconds);

    internal void KeepAcrossLoads()
    {
        var root = this;
        while (root.Parent != null) root = root.Parent;
        var persistent = GameEngine.Current.Scenes.PersistentScene;
        if (root.scene == persistent) return;
        root.scene.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    private void MoveToScene(Scene target)
    {
        scene = target;
        foreach (var child in _children) child.MoveToScene(target);
    }

    internal void MarkDestroyed()
    {
        MarkSubtreeDestroyed();
        if (Parent != null) Parent._children.Remove(this);
        else scene.RemoveRoot(this);
    }

    // Everything under a destroyed object is gone with it, and says so to whoever still holds it.
    private void MarkSubtreeDestroyed()
    {
        isDestroyed = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkSubtreeDestroyed();
    }

    public override string ToString() => name;
}
