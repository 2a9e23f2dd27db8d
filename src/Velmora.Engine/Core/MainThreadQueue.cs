using System.Collections.Concurrent;

namespace Velmora.Engine.Core;

/// <summary>
/// One engine's queue of work handed back from other threads. Work that will finish elsewhere (an
/// HTTP answer) captures it with <see cref="MainThread.Capture"/> where it starts, on the engine's
/// thread, since the other thread has no engine of its own to look it up by.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public void Enqueue(Action work) => _work.Enqueue(work);

    public int Count => _work.Count;

    internal void Drain()
    {
        if (_work.IsEmpty) return;
        // Only what was queued before the drain began runs now; work queued by that work waits a frame.
        var count = _work.Count;
        for (var i = 0; i < count && _work.TryDequeue(out var work); i++) work();
    }
}
