namespace Velmora.Engine.Scenes;

/// <summary>
/// How a scene is built: the code that creates its objects, as a scene file would hold them. A
/// stepped builder yields its progress (0..1) between chunks so an asynchronous load spreads the
/// work over frames; a plain builder runs in one go.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<IEnumerable<float>> _steps;

    public SceneDefinition(string name, int buildIndex, Action build)
        : this(name, buildIndex, () => Once(build)) { }

    public SceneDefinition(string name, int buildIndex, Func<IEnumerable<float>> steps)
    {
        Name = name;
        BuildIndex = buildIndex;
        _steps = steps;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    internal IEnumerable<float> Steps() => _steps();

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }
}
