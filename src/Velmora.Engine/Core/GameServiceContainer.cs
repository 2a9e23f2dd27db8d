namespace Velmora.Engine.Core;

/// <summary>
/// The service objects of one engine, one per type: what the game's components reach as
/// <c>instance</c> or <c>getInstance()</c>. A component names the services it uses as members of its
/// own and asks for each where it needs it; asking for one nobody added is an error that names it.
/// </summary>
public sealed class GameServiceContainer
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Adds a service; a second one of the same type is a mistake in the start-up order.</summary>
    public void AddService<T>(T service) where T : class
    {
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {typeof(T).Name} is already among this engine's services");
    }

    /// <summary>The service of type <typeparamref name="T"/>; throws when there is none.</summary>
    public T GetService<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException($"No {typeof(T).Name} is among this engine's services (the loading scene adds the service objects)");

    /// <summary>The service of type <typeparamref name="T"/>, or null for one a caller may do without.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts a service in place of the one there (null takes it away).</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service == null) _services.Remove(typeof(T));
        else _services[typeof(T)] = service;
    }

    public bool Contains<T>() where T : class => _services.ContainsKey(typeof(T));
}
