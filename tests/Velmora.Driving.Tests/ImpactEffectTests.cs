/*
 * Crashes the player's car into a parked van in the rain and checks what the crash does to the
 * game clock and the particle count. The tests build their world through CrashCourse under a live
 * EngineHarness and advance it frame by frame. Time.timeScale is static, so the beat and the tests
 * act on the same value.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class ImpactEffectTests
{
    /// <summary>A world with the player's car heading for a parked van in its lane.</summary>
    private static DrivingWorld CrashCourse(EngineHarness harness, DrivingMode mode = DrivingMode.OneWay) =>
        VanAhead.Build(harness, RoadLook.Rain, 60f, mode);

    [Fact]
    public void A_crash_slows_game_time_for_a_beat_of_real_time_then_gives_it_back()
    {
        using var harness = new EngineHarness();
        var world = CrashCourse(harness);
        // At most 600 frames are given to reach the van; the assert below tells a crash from a
        // timeout.
        var frames = 0;
        while (!world.simulation.figures.died && frames++ < 600) harness.Step();
        Assert.True(world.simulation.figures.died, "no crash");

        // The effects are read one frame after the one in which the run ended.
        harness.Step();
        Assert.True(Time.timeScale < 0.5f, $"time scale {Time.timeScale} right after the crash");
        Assert.True(world.effects!.liveParticles > 10, $"{world.effects.liveParticles} particles after the crash");
        // Frames are real time: the beat is over within its span however slow game time ran.
        harness.StepSeconds(SlowMotionBeat.RealSeconds + 0.05f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_paused_game_is_not_woken_by_the_beat()
    {
        using var harness = new EngineHarness();
        var world = CrashCourse(harness);
        var beat = world.effects!.slowMotion!;
        // The clock is already stopped when the beat starts, so the beat must neither slow it nor
        // set it back to 1.
        Time.timeScale = 0f;
        beat.Play();
        harness.StepSeconds(2f);
        Assert.Equal(0f, Time.timeScale);

        // A pause that comes during the beat is kept when the beat ends.
        Time.timeScale = 1f;
        beat.Play();
        // One frame lets the beat get under way before the pause arrives.
        harness.Step();
        Time.timeScale = 0f;
        harness.StepSeconds(2f);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_fastest_quality_emits_fewer_particles_for_the_same_crash()
    {
        int Particles(int quality)
        {
            // Each count gets its own engine, disposed before the next, and the quality is set
            // before the world is built.
            using var harness = new EngineHarness();
            QualitySettings.SetQualityLevel(quality);
            var world = CrashCourse(harness);
            var frames = 0;
            while (!world.simulation.figures.died && frames++ < 600) harness.Step();
            harness.Step();
            return world.effects!.liveParticles;
        }

        var usual = Particles(QualitySettings.DefaultLevel);
        var fastest = Particles(0);
        // Asking for more than zero keeps a crash without particles from passing as fewer.
        Assert.True(fastest > 0 && fastest < usual, $"fastest quality: {fastest} particles, the usual quality {usual}");
    }
}
