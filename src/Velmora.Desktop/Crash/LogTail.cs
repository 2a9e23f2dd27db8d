namespace Velmora.Desktop.Crash;

/// <summary>
/// The last lines of the game's log, kept for a crash report. Lines come from any thread (the
/// embedded server logs from its own), so adding and reading take a lock.
/// </summary>
internal sealed class LogTail
{
    private readonly string[] _lines;
    private int _next;
    private int _count;

    public LogTail(int capacity) => _lines = new string[capacity];

    public void Add(string line)
    {
        lock (_lines)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
            if (_count < _lines.Length) _count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                var lines = new string[_count];
                for (var i = 0; i < _count; i++) lines[i] = _lines[(_next - _count + i + _lines.Length) % _lines.Length];
                return lines;
            }
        }
    }
}
