namespace Velmora.Engine.Core;

/// <summary>
/// The log of work that runs on threads of its own and may start before its engine exists (the
/// embedded server starts while the window opens). Its lines wait until <see cref="Attach"/> names the
/// engine, then go into that engine's log (its captured lines and its sink) in the order written;
/// when no engine comes, <see cref="Release"/> hands them to the fallback. Safe from any thread.
/// </summary>
public sealed class LogRelay(Action<string> fallback)
{
    private readonly object _gate = new();
    private readonly List<string> _waiting = new();
    private Action<string>? _target;

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_target != null) _target(line);
            else _waiting.Add(line);
        }
    }

    /// <summary>Called on the engine's thread: from now on every line goes into this engine's log.</summary>
    public void Attach() => Deliver(Log.ForOtherThreads());

    /// <summary>No engine will come: the waiting lines and every later one go to the fallback.</summary>
    public void Release() => Deliver(fallback);

    private void Deliver(Action<string> target)
    {
        lock (_gate)
        {
            if (_target != null) throw new InvalidOperationException("the relay already delivers its lines");
            _target = target;
            foreach (var line in _waiting) target(line);
            _waiting.Clear();
        }
    }
}
