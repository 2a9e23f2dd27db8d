/*
 * Records an autopilot run for each fixed case and writes it to a folder as a replay file, with a
 * text file of the same base name holding the expected outcome. That outcome comes from driving
 * the recorded replay again, not from the recording itself. Names are built from the case, so
 * writing again overwrites the same files.
 */
using System.Globalization;
using Velmora.Simulation.Replays;

/// <summary>The committed golden replays: one per mode, on different looks and seeds, each with its expected ending.</summary>
internal static class GoldenReplays
{
    private static readonly (DrivingMode Mode, RoadLook Look, int Seed, float Seconds)[] Cases =
    {
        (DrivingMode.OneWay, RoadLook.Day, 101, 75f),
        (DrivingMode.TwoWay, RoadLook.Night, 202, 75f),
        (DrivingMode.TimeAttack, RoadLook.Rain, 303, 75f),
        (DrivingMode.Distance, RoadLook.Snow, 404, 75f),
        (DrivingMode.Bomb, RoadLook.Day, 505, 75f),
    };

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (mode, look, seed, seconds) in Cases)
        {
            var replay = AutopilotRun.Record(mode, look, seed, seconds);
            // Lower-cased mode, look and seed, such as oneway-day-101.
            var name = string.Create(CultureInfo.InvariantCulture, $"{mode}-{look}-{seed}").ToLowerInvariant();
            File.WriteAllBytes(Path.Combine(folder, name + ReplayFile.FileExtension), ReplayFile.Write(replay));
            var outcome = ReplayDrive.Again(replay)!;
            File.WriteAllText(Path.Combine(folder, name + ".expected"), outcome.ToText());
            Console.WriteLine($"{name}: {replay.steps} steps, {ReplayFile.Write(replay).Length} bytes, {outcome.figures}");
        }
    }
}
