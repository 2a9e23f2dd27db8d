namespace Velmora.Engine.Scenes;

/// <summary>A loaded scene: its name, build index, root objects and the services it brings.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, bool loaded)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        isLoaded = loaded;
    }

    /// <summary>False while an asynchronous load is still building it; its components wake on activation.</summary>
    public bool isLoaded { get; internal set; }

    internal readonly List<Behaviour> Waking = new();

    /// <summary>The scene's objects that are engine services while it is active.</summary>
    internal readonly List<Service> Services = new();

    internal sealed record Service(Action Join, Action Leave);

    public string name { get; }
    public int buildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject root) => _roots.Add(root);
    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    public override string ToString() => name;
}
