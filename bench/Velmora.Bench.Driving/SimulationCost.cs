/*
 * Measures how long one simulation step takes and how much it allocates, for one-way and then
 * two-way driving. Each mode first drives 3000 untimed steps, then times the requested number of
 * steps one by one, swapping in a fresh simulation and driver whenever a run has crashed.
 * Allocation is counted in a second loop that carries on with the same pair.
 */
using System.Diagnostics;

namespace Velmora.Bench.Driving;

/// <summary>The simulation alone: one step (one frame at 60 per second) with the road full of traffic.</summary>
internal static class SimulationCost
{
    public static void Run(int traffic, int steps)
    {
        foreach (var mode in new[] { DrivingMode.OneWay, DrivingMode.TwoWay })
        {
            // Feeds both the simulation and its driver, and goes up by one per crash so the next
            // run is not a repeat of the one that crashed.
            var seed = 11;
            var (simulation, driver) = Fresh(mode, traffic, seed);
            // Let the road fill up and the code warm up.
            for (var i = 0; i < 3000; i++) Step(ref simulation, ref driver);
            var samples = new double[steps];
            var clock = new Stopwatch();
            var full = 0;
            var restarts = 0;
            for (var i = 0; i < steps; i++)
            {
                if (simulation.figures.died)
                {
                    // A crash ends a run; the benchmark drives on in a fresh one, made outside the timing.
                    (simulation, driver) = Fresh(mode, traffic, ++seed);
                    for (var w = 0; w < 600; w++) Step(ref simulation, ref driver);
                    restarts++;
                }
                // The driver decides before the clock restarts, so only the simulation's own step
                // is in the sample.
                var input = driver.Drive(simulation);
                clock.Restart();
                simulation.Step(input);
                samples[i] = clock.Elapsed.TotalMilliseconds * 1000.0;
                if (simulation.traffic.activeCount >= traffic) full++;
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            var counted = 0;
            // Stops at a crash, so fewer than the requested steps may run; counted is the divisor,
            // held to at least 1 in case the timed loop ended on a crash. The driver's allocations
            // are included here.
            for (var i = 0; i < steps && !simulation.figures.died; i++, counted++) simulation.Step(driver.Drive(simulation));
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(samples);
            Console.WriteLine($"simulation step, {mode}, {traffic} traffic vehicles (full in {100.0 * full / steps:F0}% of steps, {restarts} crashes): " +
                              $"mean {samples.Average():F1} µs, p50 {samples[steps / 2]:F1} µs, p99 {samples[(int)(steps * 0.99)]:F1} µs, " +
                              $"allocated {allocated / (double)Math.Max(1, counted):F1} bytes/step over {counted} steps");
        }
    }

    private static (DrivingSimulation, AutoDriver) Fresh(DrivingMode mode, int traffic, int seed)
    {
        var simulation = new DrivingSimulation(mode, RoadLook.Day, seed) { controlled = true, trafficLimit = traffic };
        simulation.traits.hasTurbo = true;
        simulation.Start(1.8f, 0f, 30f);
        return (simulation, new AutoDriver(seed));
    }

    private static void Step(ref DrivingSimulation simulation, ref AutoDriver driver)
    {
        if (simulation.figures.died) return;
        simulation.Step(driver.Drive(simulation));
    }
}
