/*
 * Turns repeated launches of the game into printed timings, with GameLaunch doing the launching
 * and stamping. RunCases launches on a new folder per run, then on one shared folder, and hands
 * each finished set to Report. For the window cases the parent process only finds xvfb-run, starts
 * the bench again with InsideDisplayFlag and waits; Program sees the flag in the child and calls
 * RunCases there. Launches follow one another, each waiting for the last to exit, so they don't
 * compete for the processor.
 */
using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Startup;

/// <summary>
/// The four cases (headless or window, fresh or existing data folder), each launched several times,
/// printed per run and as medians. The window cases run in a second copy of the bench started under
/// one xvfb-run, so the wall time counts the game's process alone and not the X server's start.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Program tests for this first; without it the child would take the normal path and start
    /// xvfb-run again, without end.
    /// </summary>
    public const string InsideDisplayFlag = "--inside-display";

    public static void RunCases(bool window, int runs, string? game)
    {
        var mode = window ? "window 1280x720 (llvmpipe)" : "headless";
        if (window)
        {
            // Launched between the game's runs of the same set, so both meet the same load.
            var bare = Enumerable.Range(0, runs).Select(_ => GameLaunch.BareWindowFirstFrame()).Where(ms => ms != null).Select(ms => ms!.Value).ToList();
            Console.WriteLine(bare.Count == 0
                ? "bare Raylib window: no first frame"
                : $"bare Raylib window, launch to its first frame shown: {string.Join(", ", bare.Select(ms => $"{ms:0}"))} ms, median {Median(bare):0} ms (load average {LoadAverage.Read()})");
        }
        // ToList runs the launches here, so Report can go through the results several times
        // without launching the game again.
        Report($"{mode}, fresh data folder", Enumerable.Range(0, runs).Select(_ => Fresh(window, game)).ToList());
        var existing = Directory.CreateTempSubdirectory("velmora-bench-startup-").FullName;
        try
        {
            GameLaunch.Run(existing, window, game); // makes the player, the database and the stored settings
            Report($"{mode}, existing data folder", Enumerable.Range(0, runs).Select(_ => GameLaunch.Run(existing, window, game)).ToList());
        }
        finally
        {
            Directory.Delete(existing, true);
        }
    }

    public static void RunWindowCasesUnderXvfb(int runs, string? game)
    {
        if (Velmora.Engine.Testing.ProgramsOnPath.Find("xvfb-run") is not { } xvfb)
        {
            Console.WriteLine("window: xvfb-run is missing (apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0)");
            return;
        }
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Velmora.Bench.Startup.dll"),
                     InsideDisplayFlag, "--runs", runs.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        if (game != null)
        {
            start.ArgumentList.Add("--game");
            start.ArgumentList.Add(game);
        }
        // Output is not redirected, so the child's lines land on this console, and the wait keeps
        // them ahead of Program's closing load average.
        using var bench = Process.Start(start)!;
        bench.WaitForExit();
    }

    private static LaunchResult Fresh(bool window, string? game)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-startup-").FullName;
        try
        {
            return GameLaunch.Run(folder, window, game);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Report(string name, IReadOnlyList<LaunchResult> results)
    {
        for (var i = 0; i < results.Count; i++)
            Console.WriteLine($"{name}, run {i + 1}: menu loaded {Ms(results[i].MenuLoadedMs)}, menu drawn {Ms(results[i].MenuDrawnMs)}; " +
                              string.Join(", ", results[i].Phases.Select(p => $"{p.Name} {p.Ms:0}")));
        // Runs without a start-up line are printed above but left out of the medians.
        var measured = results.Where(r => r.MenuDrawnMs != null).ToList();
        if (measured.Count == 0)
        {
            Console.WriteLine($"{name}: no run reached the main menu");
            return;
        }
        // Phases are paired by position under the first measured run's names. A run with a shorter
        // list drops out of the later medians; the first run itself keeps each of them from being
        // empty.
        var phases = measured[0].Phases.Select((p, at) =>
            $"{p.Name} {Median(measured.Where(r => r.Phases.Count > at).Select(r => r.Phases[at].Ms)):0}");
        Console.WriteLine($"{name}, median of {measured.Count}: menu loaded {Ms(Median(measured.Select(r => r.MenuLoadedMs ?? 0)))}, " +
                          $"menu drawn {Ms(Median(measured.Select(r => r.MenuDrawnMs!.Value)))}; {string.Join(", ", phases)} (load average {LoadAverage.Read()})");
    }

    /// <summary>
    /// Needs at least one value: an empty list would index at -1 and throw, so callers check first.
    /// For 4, 1, 3, 2 it averages 2 and 3 to 2.5; for 3, 1, 2 it takes 2.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Ms(double? value) => value is { } ms ? $"{ms:0} ms" : "not reached";
}
