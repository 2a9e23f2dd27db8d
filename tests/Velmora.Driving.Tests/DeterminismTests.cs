/*
 * Checks that equal seeds and inputs repeat a run exactly, first in a bare simulation and then in
 * the free drive scene with the autopilot. Each helper reduces its run to one line of text, so
 * comparing two strings compares the runs.
 */
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_seed_and_inputs_give_the_same_run()
    {
        var first = Drive(seed: 42);
        var second = Drive(seed: 42);
        var other = Drive(seed: 43);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Contains("distance_km=", first);
    }

    /// <summary>A weaving steering pattern with throttle and turbo, fed into a simulation with traffic.</summary>
    private static string Drive(int seed)
    {
        var simulation = new DrivingSimulation(DrivingMode.TwoWay, RoadLook.Rain, seed) { controlled = true };
        simulation.traits.hasTurbo = true;
        simulation.Start(1.8f, 0f, 80f / 3.6f);
        for (var step = 0; step < 60 * 90; step++)
        {
            var steer = MathF.Sin(step * 0.011f) * 0.8f;
            // The inputs depend on the step number alone: brake for the first 40 of every 600
            // steps, turbo for the first 200 of every 900.
            simulation.Step(new DriverInput(1f, step % 600 < 40 ? 1f : 0f, steer, step % 900 < 200));
        }
        var p = simulation.player;
        // The R format keeps enough digits to show even the smallest difference between two
        // floats.
        return $"{RunReport.Line(simulation.figures)} x={p.x:R} z={p.z:R} v={p.speed:R} traffic={simulation.traffic.activeCount}";
    }

    [Fact]
    public void The_free_drive_scene_with_the_autopilot_repeats_frame_for_frame()
    {
        Assert.Equal(RunScene(7), RunScene(7));
    }

    private static string RunScene(int seed)
    {
        // Each run has its own harness, disposed on return, before the next one starts.
        using var harness = new EngineHarness(seed: seed);
        DrivingTestScene.Register(harness.Engine.Scenes, new DrivingTestOptions { Mode = DrivingMode.OneWay, Look = RoadLook.Night, Seed = seed, Autoplay = true, CarIndex = 3 });
        SceneManager.LoadScene(DrivingTestScene.Name);
        harness.Step(60 * 40);
        var world = DrivingWorld.current!;
        // A car that never got going would also repeat itself, so the run must cover real
        // distance.
        Assert.True(world.simulation.figures.distanceKm > 0.5f);
        return RunReport.Line(world.simulation.figures) + $" z={world.simulation.player.z:R}";
    }
}
