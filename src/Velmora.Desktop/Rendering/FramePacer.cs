using System.Diagnostics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Holds the window to a steady frame rate against a running schedule of deadlines. The window
/// library's own cap waits out each frame's remainder on its own, so every slow frame (a busy
/// machine, a software renderer's stall) is simply lost and the rate sinks below the cap; here a
/// late frame makes the next ones wait less until the schedule is met again. A stall of more than
/// six frames (a tenth of a second) starts a new schedule instead of racing through a backlog.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Sleeping is coarse; the last stretch before a deadline is spent yielding instead.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private readonly long _period;
    private long _deadline;

    public FramePacer(int framesPerSecond) => _period = Stopwatch.Frequency / framesPerSecond;

    /// <summary>How often the wait looks at input, so a click shorter than a frame is still seen.</summary>
    private static readonly long SampleTicks = Stopwatch.Frequency / 1000;

    /// <summary>Waits until the frame just shown has had its share of time, sampling input on the way.</summary>
    public void Wait(Action? sample = null)
    {
        var now = Stopwatch.GetTimestamp();
        if (_deadline == 0 || now - _deadline > 6 * _period) _deadline = now;
        _deadline += _period;
        while (true)
        {
            var left = _deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > SpinTicks)
            {
                sample?.Invoke();
                Thread.Sleep(TimeSpan.FromTicks(Math.Min(left - SpinTicks, SampleTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }
            else Thread.Yield();
        }
    }
}
