using System.Collections.Concurrent;

namespace Velmora.Engine.Core;

/// <summary>
/// Work finished on other threads (HTTP completions, ad network events) is handed back here and
/// run at the start of the running engine's next frame, so all game code stays on one thread.
/// </summary>
public static class MainThread
{
    private static readonly EngineLocal<ConcurrentQueue<Action>> Queue = new(() => new ConcurrentQueue<Action>());

    public static void Enqueue(Action work) => Queue.Value.Enqueue(work);

    public static int Pending => Queue.Value.Count;

    /// <summary>Made by a new engine before anything else runs, so other threads find the queue made.</summary>
    internal static void Open() => _ = Queue.Value;

    internal static void Drain()
    {
        var queue = Queue.Value;
        if (queue.IsEmpty) return;
        // Only what was queued before the drain began runs now; work queued by that work waits a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++) work();
    }
}
