using System.Diagnostics;
using System.Globalization;
using Velmora.Simulation.Replays;

/// <summary>
/// Records autopilot runs of every mode and drives each again on this one thread, timing only the
/// driving: the multiple of real time one core verifies at, and the replay's bytes per minute.
/// </summary>
internal static class VerificationCost
{
    public static void Measure(float seconds, int runs)
    {
        Sizes("the built-in driver", seconds, runs, seed => new AutoDriver(seed));
        Sizes("the built-in driver on keys", seconds, runs, seed => new OnKeys(new AutoDriver(seed)));
        Console.WriteLine($"replays of up to {seconds:F0} s of driving, {runs} per mode, one thread");
        var totalDriven = 0.0;
        var totalCost = 0.0;
        var totalBytes = 0L;
        foreach (var mode in Enum.GetValues<DrivingMode>())
        {
            var look = (RoadLook)((int)mode % 4);
            var driven = 0.0;
            var cost = 0.0;
            var bytes = 0L;
            var worst = 0.0;
            for (var run = 0; run < runs; run++)
            {
                // Long runs: a driver that never crashes would be the worst case, so the traffic is the one of its seed.
                var replay = AutopilotRun.Record(mode, look, 1000 + run, seconds);
                var file = ReplayFile.Write(replay);
                ReplayDrive.Again(replay);
                var clock = Stopwatch.StartNew();
                var outcome = ReplayDrive.Again(ReplayFile.Read(file))!;
                var elapsed = clock.Elapsed.TotalSeconds;
                if (outcome.FirstDifferenceFrom(replay) is { } difference) throw new InvalidOperationException($"{mode} run {run} did not repeat: {difference}");
                driven += replay.seconds;
                cost += elapsed;
                bytes += file.Length;
                worst = Math.Max(worst, elapsed / replay.seconds * 180.0 * 1000.0);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode,-10} {driven / runs,6:F1} s a run  {driven / cost,7:F0}x real time  {bytes / (driven / 60.0),6:F0} bytes/min  3-minute run in {worst,5:F1} ms at worst"));
            totalDriven += driven;
            totalCost += cost;
            totalBytes += bytes;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all modes  {totalDriven / totalCost:F0}x real time per core, {totalBytes / (totalDriven / 60.0):F0} bytes per minute of driving (goals: 2000x, 2048 bytes)"));
    }

    /// <summary>Replay bytes per minute of driving, over every mode, for one kind of driver.</summary>
    private static void Sizes(string who, float seconds, int runs, Func<int, IDriver> driver)
    {
        var bytes = 0L;
        var driven = 0.0;
        foreach (var mode in Enum.GetValues<DrivingMode>())
            for (var run = 0; run < runs; run++)
            {
                var replay = AutopilotRun.Record(mode, (RoadLook)((int)mode % 4), 1000 + run, seconds, driver: driver(1000 + run));
                bytes += ReplayFile.Write(replay).Length;
                driven += replay.seconds;
            }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"size, {who}: {bytes / (driven / 60.0):F0} bytes per minute over {driven / 60.0:F1} minutes"));
    }

    /// <summary>A driver's decisions played on keys, as a keyboard player gives them: full or nothing on each control.</summary>
    private sealed class OnKeys(IDriver inner) : IDriver
    {
        public DriverInput Drive(DrivingSimulation simulation)
        {
            var input = inner.Drive(simulation);
            return new DriverInput(input.throttle > 0.5f ? 1f : 0f, input.brake > 0.3f ? 1f : 0f, MathF.Abs(input.steer) > 0.3f ? MathF.Sign(input.steer) : 0f, input.turbo);
        }
    }
}
