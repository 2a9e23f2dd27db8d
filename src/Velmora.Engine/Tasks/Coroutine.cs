using System.Collections;

namespace Velmora.Engine.Tasks;

/// <summary>
/// A running cooperative task. Yield null for the next frame, an <see cref="IWait"/> to wait, another
/// IEnumerator or Coroutine to wait for it to finish.
/// </summary>
public sealed class Coroutine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private IWait? _wait;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;

    public void Stop() => IsDone = true;

    /// <summary>Runs the task until it yields something to wait for, or ends.</summary>
    internal void Step()
    {
        if (IsDone) return;
        if (_wait != null)
        {
            if (_wait.KeepWaiting) return;
            _wait = null;
        }
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case TimedWait timed:
                    timed.Begin();
                    _wait = timed;
                    return;
                case IWait wait:
                    if (!wait.KeepWaiting) continue;
                    _wait = wait;
                    return;
                default:
                    return;
            }
        }
        if (_stack.Count == 0) IsDone = true;
    }
}
