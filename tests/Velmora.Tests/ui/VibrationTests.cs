/*
 * Plays one run through a near miss and then a death, and checks the rumbles recorded by the
 * harness backend, with the vibration setting on and off.
 */
using Velmora.Tests.game;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class VibrationTests
{
    // A crash rumbles long and strong, a near miss briefly; with vibration off the pad stays still.
    [Theory]
    [InlineData(true, new[] { VibrationFeedback.NearMissSeconds, VibrationFeedback.CrashSeconds })]
    [InlineData(false, new float[0])]
    public void The_pad_rumbles_on_a_near_miss_and_a_crash_while_vibration_is_on(bool vibrate, float[] seconds)
    {
        using var run = new RunFixture();
        new GameObject("Vibration").AddComponent<VibrationFeedback>();
        Settings.getInstance().IsVibrate = vibrate;
        run.Open(1);
        run.Drive();

        // Reported before the death because the expected durations are compared in order, near
        // miss first.
        RunFixture.Car.Report(StepEvents.NearMiss);
        run.Die(km: 1f);
        run.Harness.Step();

        // Compares count as well as order, so an extra rumble fails too. The off case rests on
        // this check alone, since Assert.All passes on an empty list.
        Assert.Equal(seconds, run.Harness.Backend.Rumbles.Select(r => r.Seconds));
        Assert.All(run.Harness.Backend.Rumbles, r => Assert.True(r.Low > 0 && r.High > 0));
    }
}
