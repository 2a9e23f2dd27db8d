using System.Diagnostics;
using Velmora.Engine.Testing;

namespace Velmora.Bench.Driving;

/// <summary>
/// A whole driving test scene frame without drawing: the engine's frame with the driving world, traffic views,
/// camera, road streaming, sky, weather and HUD, as the window runs it before it renders. Only frames
/// of live driving count; after a crash the scene is reloaded outside the timing.
/// </summary>
internal static class WorldFrameCost
{
    public static void Run(int frames)
    {
        foreach (var look in new[] { RoadLook.Day, RoadLook.Night, RoadLook.Rain, RoadLook.Snow })
        {
            using var harness = new EngineHarness(seed: 5);
            var seed = 5;
            Load(harness, look, seed);
            var samples = new List<double>(frames);
            var clock = new Stopwatch();
            long allocated = 0;
            var crashes = 0;
            var traffic = 0;
            while (samples.Count < frames)
            {
                var world = DrivingWorld.current;
                if (world == null || world.simulation.figures.died)
                {
                    crashes++;
                    Load(harness, look, ++seed);
                    continue;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                harness.Engine.Step(EngineHarness.FrameSeconds);
                var elapsed = clock.Elapsed.TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (world.simulation.figures.died || DrivingWorld.current != world) continue;
                samples.Add(elapsed);
                allocated += bytes;
                traffic = Math.Max(traffic, world.simulation.traffic.activeCount);
            }
            samples.Sort();
            Console.WriteLine($"driving test scene frame without drawing, {look}, up to {traffic} traffic, {harness.Engine.Registry<MeshRenderer>().Count} renderers ({crashes} crashes): " +
                              $"mean {samples.Average():F3} ms, p99 {samples[(int)(frames * 0.99)]:F3} ms, allocated {allocated / (double)frames:F1} bytes/frame");
        }
    }

    /// <summary>Loads the scene and drives until the road holds 40 vehicles, untimed.</summary>
    private static void Load(EngineHarness harness, RoadLook look, int seed)
    {
        harness.Engine.Scenes.Register(new SceneDefinition(DrivingTestScene.Name, DrivingTestScene.BuildIndex,
            () => DrivingTestScene.Build(new DrivingTestOptions { Mode = DrivingMode.TwoWay, Look = look, Seed = seed, Autoplay = true, CarIndex = 7 })));
        SceneManager.LoadScene(DrivingTestScene.Name);
        harness.Step(2);
        var world = DrivingWorld.current!;
        world.simulation.trafficLimit = 40;
        for (var i = 0; i < 1200 && world.simulation.traffic.activeCount < 40 && !world.simulation.figures.died; i++) harness.Step();
        harness.Step(300);
    }
}
