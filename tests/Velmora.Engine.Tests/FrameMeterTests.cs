/*
 * Feeds a FrameMeter frame start times by hand and compares its summary text, so no real clock
 * affects the result.
 */
namespace Velmora.Engine.Tests;

public sealed class FrameMeterTests
{
    /// <summary>
    /// In the second case counting starts at 3.25, so three frames in 1.0 s give 3.0; in the third,
    /// 3 / 0.0375 s gives 80.0.
    /// </summary>
    [Theory]
    // frame start times (s) with a 3 s warm-up from 0, the time of the summary → the summary
    [InlineData(new[] { 0.5, 1.0, 2.9 }, 3.0, "0.0 frames per second over the last 0.0 s; 0 frames over 20 ms, the slowest 0.0 ms")]
    [InlineData(new[] { 2.0, 3.25, 3.5, 3.75, 4.25 }, 4.25, "3.0 frames per second over the last 1.0 s; 3 frames over 20 ms, the slowest 500.0 ms")]
    [InlineData(new[] { 3.0, 3.125, 3.1375, 3.15, 3.1625 }, 3.1625, "80.0 frames per second over the last 0.0 s; 0 frames over 20 ms, the slowest 12.5 ms")]
    public void Frames_are_counted_from_the_first_after_the_warm_up_and_the_long_ones_apart(double[] frames, double at, string summary)
    {
        var meter = new FrameMeter(startedAt: 0.0, warmUpSeconds: 3.0);
        foreach (var frame in frames) meter.Frame(frame);
        Assert.Equal(summary, meter.Summary(at));
    }
}
