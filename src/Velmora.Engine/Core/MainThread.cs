using System.Collections.Concurrent;

namespace Velmora.Engine.Core;

/// <summary>
/// Work finished on other threads (HTTP completions, ad network events) is handed back here and
/// run at the start of the next frame, so all game code stays on one thread.
/// </summary>
public static class MainThread
{
    private static ConcurrentQueue<Action> _queue = new();

    public static void Enqueue(Action work) => _queue.Enqueue(work);

    public static int Pending => _queue.Count;

    internal static void Drain()
    {
        if (_queue.IsEmpty) return;
        // Only what was queued before the drain began runs now; work queued by that work waits a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++) work();
    }

    internal static void Reset() => _queue = new ConcurrentQueue<Action>();
}
