using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velmora.Game;
using Velmora.Scenes;

namespace Velmora.Desktop.Launch;

/// <summary>
/// For the frame-rate bench: when <see cref="Variable"/> names a file, every drawn frame's end time
/// and what it showed (another scene, a run under way, a run that has ended) are kept in memory and,
/// with the resident memory every few seconds, written to that file when the game ends. The bench
/// works out the rates itself, across run restarts and with the crash's own frame counted, where the
/// game's own frame-rate line covers one run.
/// </summary>
internal sealed class FrameLog
{
    public const string Variable = "VELMORA_FRAME_LOG";

    /// <summary>What a frame showed.</summary>
    public const byte OtherScene = 0;
    public const byte Driving = 1;
    public const byte RunEnded = 2;

    private const double ResidentEverySeconds = 5;

    /// <summary>The run's handler, asked only in a run's scene; whether it ended tells the two kinds of run frame apart.</summary>
    private static VM_GamePlayHandler? Run => VM_GamePlayHandler.Instance;

    private readonly string _path;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(double At, long Bytes)> _resident = new();
    private readonly List<(double At, double Seconds)> _processor = new();
    private readonly Process _self = Process.GetCurrentProcess();
    private readonly List<(double At, long Heap, long Committed, long CHeld, long CInUse)> _heaps = new();
    private double[] _ends = new double[1 << 16];
    private byte[] _kinds = new byte[1 << 16];
    private int _count;
    private double _nextResident;

    // The game's log lines with the time each was written, so a slow frame can be read beside what
    // happened then (an ad opened, a scene loaded). Lines come from any thread.
    private readonly List<(double At, string Line)> _lines = new();

    private FrameLog(string path)
    {
        _path = path;
        var passOn = Log.Sink;
        Log.SetSink(line =>
        {
            passOn(line);
            lock (_lines) _lines.Add((_clock.Elapsed.TotalSeconds, line));
        });
    }

    public static FrameLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameLog(path) : null;

    public void FrameEnded(bool drawn)
    {
        if (!drawn) return;
        var now = _clock.Elapsed.TotalSeconds;
        if (_count == _ends.Length)
        {
            Array.Resize(ref _ends, _count * 2);
            Array.Resize(ref _kinds, _count * 2);
        }
        _ends[_count] = now;
        _kinds[_count] = Kind();
        _count++;
        if (now < _nextResident) return;
        _nextResident = now + ResidentEverySeconds;
        _resident.Add((now, Environment.WorkingSet));
        _processor.Add((now, ProcessorSeconds()));
        var gc = GC.GetGCMemoryInfo();
        var (held, inUse) = AllocatorHabits.Usage();
        _heaps.Add((now, gc.HeapSizeBytes, gc.TotalCommittedBytes, held, inUse));
    }

    private static byte Kind()
    {
        if (SceneManager.GetActiveScene().buildIndex < GameplayScene.FirstBuildIndex) return OtherScene;
        return Run is { IsGameOver: true } ? RunEnded : Driving;
    }

    /// <summary>
    /// The processor time of every thread of the game so far, the graphics driver's among them: on a
    /// shared machine what a frame costs, where its wall-clock time also says how busy the others were.
    /// </summary>
    private double ProcessorSeconds()
    {
        _self.Refresh();
        return _self.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>
    /// "frame SECONDS KIND" per drawn frame, "processor SECONDS PROCESSOR_SECONDS" (the game's processor
    /// time so far, every few seconds), "resident SECONDS BYTES", "heaps SECONDS MANAGED COMMITTED
    /// C_HELD C_IN_USE" (the managed heap's live size and the memory its collector holds; the C
    /// allocator's held and handed-out bytes), "log SECONDS TEXT" (each line the game logged once the
    /// frame log began, on one line), then the process's memory summary.
    /// </summary>
    public void Write()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _count; i++)
            text.Append(CultureInfo.InvariantCulture, $"frame {_ends[i]:F6} {_kinds[i]}\n");
        _resident.Add((_clock.Elapsed.TotalSeconds, Environment.WorkingSet));
        _processor.Add((_clock.Elapsed.TotalSeconds, ProcessorSeconds()));
        foreach (var (at, used) in _processor) text.Append(CultureInfo.InvariantCulture, $"processor {at:F3} {used:F4}\n");
        foreach (var (at, bytes) in _resident) text.Append(CultureInfo.InvariantCulture, $"resident {at:F3} {bytes}\n");
        foreach (var (at, heap, committed, held, inUse) in _heaps)
            text.Append(CultureInfo.InvariantCulture, $"heaps {at:F3} {heap} {committed} {held} {inUse}\n");
        lock (_lines)
            foreach (var (at, line) in _lines)
                text.Append(CultureInfo.InvariantCulture, $"log {at:F6} ").Append(line.ReplaceLineEndings(" ")).Append('\n');
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
                if (line.Contains(':')) text.Append("memory ").Append(line).Append('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: the resident figure above is what there is.
        }
        File.WriteAllText(_path, text.ToString());
    }
}
