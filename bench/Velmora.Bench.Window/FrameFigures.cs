using System.Globalization;

namespace Velmora.Bench.Window;

/// <summary>
/// What a frame log says about a session once it has warmed up: the frame rate over the frames of
/// runs (driving and after a crash, across restarts), the frames that missed the 60 Hz beat, the
/// slowest, each crash's own frame, the resident memory at its samples and at the end, and the
/// heaps at the last sample (the managed heap's live size and what its collector holds; what the C
/// allocator holds, the graphics driver's textures and buffers among it), and the processor time a
/// drawn frame took over all the game's threads (the software renderer's among them): on a shared
/// machine the frame rate also says how busy the others were, the processor time much less so.
/// The frames from a crash to the next run (the wreck, the results, a rewarded ad, the restart) are
/// also given on their own: a session's figures can hide a slow stretch there behind its driving.
/// </summary>
internal sealed record FrameFigures(double Fps, double Seconds, int Frames, int Slow, double SlowestMs, IReadOnlyList<double> CrashFrameMs,
    IReadOnlyList<(double At, double Mb)> Resident, double AnonymousMb, (double ManagedMb, double CollectorMb, double CHeldMb) Heaps,
    double ProcessorMsPerFrame, (double Fps, int Slow, double Seconds, double ProcessorMsPerFrame) AfterCrash)
{
    public const double SlowFrameMs = 20.0;

    public static FrameFigures? Read(string path, double warmUpSeconds)
    {
        if (!File.Exists(path)) return null;
        var frames = new List<(double End, int Kind)>();
        var resident = new List<(double, double)>();
        var processor = new List<(double At, double Seconds)>();
        var anonymous = 0.0;
        var heaps = (0.0, 0.0, 0.0);
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "frame") frames.Add((Number(parts[1]), int.Parse(parts[2], CultureInfo.InvariantCulture)));
            else if (parts[0] == "processor") processor.Add((Number(parts[1]), Number(parts[2])));
            else if (parts[0] == "resident") resident.Add((Number(parts[1]), Number(parts[2]) / 1048576.0));
            else if (parts[0] == "memory" && parts[1] == "Anonymous:") anonymous = Number(parts[2]) / 1024.0;
            else if (parts[0] == "heaps") heaps = (Number(parts[2]) / 1048576.0, Number(parts[3]) / 1048576.0, Number(parts[4]) / 1048576.0);
        }
        var first = frames.FindIndex(f => f.Kind != 0);
        if (first < 0) return null;
        var from = frames[first].End + warmUpSeconds;
        var counted = 0;
        var slow = 0;
        var slowest = 0.0;
        var span = 0.0;
        var crashes = new List<double>();
        var (ended, endedSlow, endedSpan, endedProcessor) = (0, 0, 0.0, 0.0);
        for (var i = 1; i < frames.Count; i++)
        {
            var (end, kind) = frames[i];
            // A frame of a run whose frame before it was one too: a scene change between them is a load, not play.
            if (end < from || kind == 0 || frames[i - 1].Kind == 0) continue;
            var ms = (end - frames[i - 1].End) * 1000.0;
            counted++;
            span += ms / 1000.0;
            if (ms > SlowFrameMs) slow++;
            slowest = Math.Max(slowest, ms);
            if (kind == 2 && frames[i - 1].Kind == 1) crashes.Add(ms);
            if (kind != 2) continue;
            ended++;
            endedSpan += ms / 1000.0;
            if (ms > SlowFrameMs) endedSlow++;
            endedProcessor += ProcessorAt(processor, end) - ProcessorAt(processor, frames[i - 1].End);
        }
        var afterCrash = (ended / Math.Max(endedSpan, 1e-6), endedSlow, endedSpan, ended == 0 ? double.NaN : endedProcessor * 1000.0 / ended);
        return new FrameFigures(counted / Math.Max(span, 1e-6), span, counted, slow, slowest, crashes, resident, anonymous, heaps, ProcessorMs(frames, processor, from), afterCrash);
    }

    /// <summary>The game's processor clock at a moment, read between the samples it was written at.</summary>
    private static double ProcessorAt(List<(double At, double Seconds)> processor, double at)
    {
        if (processor.Count == 0) return 0;
        for (var i = 1; i < processor.Count; i++)
        {
            var (t0, c0) = processor[i - 1];
            var (t1, c1) = processor[i];
            if (at <= t1) return at <= t0 ? c0 : c0 + (c1 - c0) * (at - t0) / (t1 - t0);
        }
        return processor[^1].Seconds;
    }

    /// <summary>Processor milliseconds a drawn frame between the first sample after the warm-up and the last (the restarts' loads included).</summary>
    private static double ProcessorMs(List<(double End, int Kind)> frames, List<(double At, double Seconds)> processor, double from)
    {
        var start = processor.FindIndex(p => p.At >= from);
        if (start < 0 || start == processor.Count - 1) return double.NaN;
        var (t0, cpu0) = processor[start];
        var (t1, cpu1) = processor[^1];
        var drawn = frames.Count(f => f.End > t0 && f.End <= t1);
        return drawn == 0 ? double.NaN : (cpu1 - cpu0) * 1000.0 / drawn;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Fps,6:F1} fps, {Slow,4} frames over {SlowFrameMs:F0} ms in {Seconds,4:F0} s, slowest {SlowestMs,6:F1} ms, {ProcessorMsPerFrame,5:F1} ms processor a frame") +
        (CrashFrameMs.Count == 0 ? "" : ", crash frame " + string.Join("/", CrashFrameMs.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture))) + " ms") +
        (AfterCrash.Seconds <= 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; crash to next run {AfterCrash.Fps:F1} fps, {AfterCrash.Slow} over {SlowFrameMs:F0} ms in {AfterCrash.Seconds:F0} s, {AfterCrash.ProcessorMsPerFrame:F1} ms processor a frame"));
}
