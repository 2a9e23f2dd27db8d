namespace Velmora.Engine.Core;

/// <summary>
/// The running engine's debug log. Every line goes to the sink (standard output by default) and, when
/// capture is on, into <see cref="Lines"/> so tests can assert on what the game reported. Lines may
/// come from any thread; on a thread that runs no engine they go to standard output, so such a thread
/// (the embedded server's) writes through a <see cref="LogRelay"/> attached to its engine.
/// </summary>
public static class Log
{
    private static readonly EngineLocal<Book> State = new(() => new Book());

    public static bool Capture
    {
        get => State.Value.capture;
        set => State.Value.capture = value;
    }

    public static void Write(string line) => State.Value.Write(line);

    /// <summary>This engine's log for a thread that runs no engine: it takes lines from any thread, even after the engine stopped.</summary>
    internal static Action<string> ForOtherThreads() => State.Value.Write;

    /// <summary>A snapshot of the captured lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get
        {
            var book = State.Value;
            lock (book) return book.captured.ToArray();
        }
    }

    public static bool Contains(string fragment)
    {
        var book = State.Value;
        lock (book) return book.captured.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Where lines go now, for a sink that passes them on after looking at them.</summary>
    public static Action<string> Sink
    {
        get
        {
            var book = State.Value;
            lock (book) return book.sink;
        }
    }

    public static void SetSink(Action<string> sink)
    {
        var book = State.Value;
        lock (book) book.sink = sink;
    }

    /// <summary>Set up by a new engine before anything else runs, so other threads find the book made.</summary>
    internal static void Open(bool capture, Action<string>? sink)
    {
        var book = State.Value;
        book.capture = capture;
        book.sink = sink ?? Console.WriteLine;
    }

    private sealed class Book
    {
        public readonly List<string> captured = new();
        public Action<string> sink = Console.WriteLine;
        public bool capture;

        public void Write(string line)
        {
            lock (this)
            {
                if (capture) captured.Add(line);
                sink(line);
            }
        }
    }
}
