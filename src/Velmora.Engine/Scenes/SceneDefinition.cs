namespace Velmora.Engine.Scenes;

/// <summary>
/// How a scene is built: the code that creates its objects, as a scene file would hold them. A
/// stepped builder yields its progress (0..1) between chunks so an asynchronous load spreads the
/// work over frames; a plain builder runs in one go. A scene that needs something to be built
/// (which run, which record) declares it as its arguments: it is opened with them, and a load by
/// name or index alone takes what its default gives.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<object?, IEnumerable<float>> _steps;

    public SceneDefinition(string name, int buildIndex, Action build)
        : this(name, buildIndex, () => Once(build)) { }

    public SceneDefinition(string name, int buildIndex, Func<IEnumerable<float>> steps)
        : this(name, buildIndex, null, _ => steps()) { }

    private SceneDefinition(string name, int buildIndex, Type? argumentType, Func<object?, IEnumerable<float>> steps)
    {
        Name = name;
        BuildIndex = buildIndex;
        ArgumentType = argumentType;
        _steps = steps;
    }

    /// <summary>A scene built from arguments of type <typeparamref name="TArgs"/>; <paramref name="byDefault"/> gives them when it is opened without.</summary>
    public static SceneDefinition WithArguments<TArgs>(string name, int buildIndex, Func<TArgs> byDefault, Action<TArgs> build)
        where TArgs : class =>
        new(name, buildIndex, typeof(TArgs), arguments => Once(() => build(arguments as TArgs ?? byDefault())));

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>What the scene is opened with; null for a scene that takes nothing.</summary>
    public Type? ArgumentType { get; }

    internal void CheckArguments(object arguments)
    {
        if (ArgumentType == null)
            throw new ArgumentException($"Scene '{Name}' takes no arguments, but was opened with {arguments.GetType().Name}");
        if (!ArgumentType.IsInstanceOfType(arguments))
            throw new ArgumentException($"Scene '{Name}' is opened with {ArgumentType.Name}, not {arguments.GetType().Name}");
    }

    internal IEnumerable<float> Steps(object? arguments) => _steps(arguments);

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }
}
