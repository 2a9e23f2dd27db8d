namespace Velmora.Engine.Core;

/// <summary>
/// The debug log. Every line goes to the sinks (standard output by default) and, when capture is
/// on, into <see cref="Lines"/> so tests can assert on what the game reported.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> Captured = new();
    private static Action<string> _sink = Console.WriteLine;

    public static bool Capture { get; set; }

    public static void Write(string line)
    {
        lock (Gate)
        {
            if (Capture) Captured.Add(line);
            _sink(line);
        }
    }

    /// <summary>A snapshot of the captured lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Captured.ToArray(); }
    }

    public static bool Contains(string fragment)
    {
        lock (Gate) return Captured.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public static void SetSink(Action<string> sink)
    {
        lock (Gate) _sink = sink;
    }

    internal static void Reset(bool capture, Action<string>? sink)
    {
        lock (Gate)
        {
            Captured.Clear();
            Capture = capture;
            _sink = sink ?? Console.WriteLine;
        }
    }
}
