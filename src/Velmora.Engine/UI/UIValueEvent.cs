/*
 * Keeps listeners in a list but calls them from an array copy, remade only after a change, so a
 * handler may add or remove listeners while the event is being raised.
 */
namespace Velmora.Engine.UI;

/// <summary>Handlers of a widget event that carries a value (a slider's new value).</summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        // The local keeps this loop on its own array when a handler invokes the event again and
        // _snapshot is replaced.
        var listeners = _snapshot;
        for (var i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
