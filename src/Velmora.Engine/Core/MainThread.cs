namespace Velmora.Engine.Core;

/// <summary>
/// Work finished on other threads (HTTP completions, ad network events) is handed back here and
/// run at the start of its engine's next frame, so all game code stays on one thread.
/// </summary>
public static class MainThread
{
    /// <summary>This engine's queue, for work that starts here and finishes on another thread.</summary>
    public static MainThreadQueue Capture() => GameEngine.Current.MainThreadWork;

    /// <summary>Queues work from this engine's own thread for the start of its next frame.</summary>
    public static void Enqueue(Action work) => Capture().Enqueue(work);

    public static int Pending => Capture().Count;
}
