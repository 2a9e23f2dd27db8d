/*
 * Compares the packed Linux release with the Debug development build by size and by time to the
 * main menu. Run takes the given archive or builds one, unpacks it into a temporary folder, builds
 * the development version, then launches the two alternately through Fresh, which gives each
 * launch its own data folder. ReleaseStart and DevelopmentStart differ only in how the process is
 * set up; GameLaunch does the timing. The results end up in two parallel lists, from which Median
 * prints the summary.
 */
using System.Diagnostics;
using Velmora.Bench.Startup;

namespace Velmora.Bench.Release;

/// <summary>
/// Builds (or takes) the linux-x64 archive, unpacks it, and times both builds' start-ups in turn,
/// one launch of each per round so a change in the machine's load falls on both alike.
/// </summary>
internal static class ReleaseBench
{
    /// <summary>
    /// Passed to the release script and also part of the output path, so BuildArchive finds the
    /// file the script wrote.
    /// </summary>
    private const string BenchVersion = "0.0.0";
    private const double ArchiveGoalMegabytes = 80;

    public static void Run(int runs, string? archive)
    {
        var root = RepositoryRoot();
        archive ??= BuildArchive(root);
        var unpacked = Directory.CreateTempSubdirectory("velmora-bench-release-").FullName;
        try
        {
            Exec("tar", root, "-xzf", archive, "-C", unpacked);
            // The archive must unpack to exactly one top-level folder, or Single throws. This has
            // to come before the first release launch, because ReleaseStart adds an empty-path
            // folder beside it.
            var game = Directory.GetDirectories(unpacked).Single();
            // Decimal megabytes, a million bytes each, so an archive of 80,000,000 bytes counts as
            // 80.0 and misses the goal, which is strictly under 80.
            var megabytes = new FileInfo(archive).Length / 1_000_000.0;
            Console.WriteLine($"archive {Path.GetFileName(archive)}: {megabytes:0.0} MB (goal under {ArchiveGoalMegabytes} MB: {(megabytes < ArchiveGoalMegabytes ? "met" : "NOT met")}), " +
                              $"unpacked {FolderBytes(game) / 1_000_000.0:0.0} MB");
            var development = DevelopmentBuild(root);
            Console.WriteLine($"load average before: {LoadAverage.Read()}");
            var release = new List<LaunchResult>();
            var dotnetRun = new List<LaunchResult>();
            for (var i = 0; i < runs; i++)
            {
                release.Add(Fresh(folder => ReleaseStart(game, folder, unpacked)));
                dotnetRun.Add(Fresh(folder => DevelopmentStart(development, folder)));
                Console.WriteLine($"run {i + 1}: release {Ms(release[i].MenuLoadedMs)} / {Ms(release[i].MenuDrawnMs)}, " +
                                  $"dotnet run's build {Ms(dotnetRun[i].MenuLoadedMs)} / {Ms(dotnetRun[i].MenuDrawnMs)} (menu loaded / drawn)");
            }
            Console.WriteLine($"median of {runs}, headless, fresh data folder, menu loaded / drawn: release {Median(release, r => r.MenuLoadedMs)} / {Median(release, r => r.MenuDrawnMs)}, " +
                              $"dotnet run's build {Median(dotnetRun, r => r.MenuLoadedMs)} / {Median(dotnetRun, r => r.MenuDrawnMs)} (load average {LoadAverage.Read()})");
        }
        finally
        {
            // Also removes what the release launches left in their HOME, which is this same
            // folder.
            Directory.Delete(unpacked, true);
        }
    }

    private static string BuildArchive(string root)
    {
        Console.WriteLine($"building the linux-x64 archive (scripts/release.sh {BenchVersion} linux-x64) ...");
        Exec("bash", root, Path.Combine(root, "scripts", "release.sh"), BenchVersion, "linux-x64");
        return Path.Combine(root, "out", "release", BenchVersion, $"velmora-{BenchVersion}-linux-x64.tar.gz");
    }

    /// <summary>What `dotnet run --project src/Velmora.Desktop` builds and starts.</summary>
    private static string DevelopmentBuild(string root)
    {
        Exec("dotnet", root, "build", Path.Combine(root, "src", "Velmora.Desktop"), "-nologo", "-v", "quiet");
        return Path.Combine(root, "src", "Velmora.Desktop", "bin", "Debug", "net10.0", "Velmora.Desktop.dll");
    }

    /// <summary>
    /// The scratch folder serves as HOME for each release launch, while the data folder is new each
    /// time.
    /// </summary>
    private static ProcessStartInfo ReleaseStart(string game, string dataFolder, string scratch)
    {
        var start = GameLaunch.StartInfo(Path.Combine(game, "Velmora"), dataFolder, window: false);
        // As a player starts it: nothing of the SDK on the path or in the environment.
        start.Environment.Clear();
        // Set after the clear, which would otherwise wipe them. PATH names a real but empty
        // folder, so a dotnet on the machine is not found through it; the game itself is started
        // by its full path.
        start.Environment["HOME"] = scratch;
        start.Environment["PATH"] = Path.Combine(scratch, "empty-path");
        Directory.CreateDirectory(start.Environment["PATH"]!);
        return start;
    }

    private static ProcessStartInfo DevelopmentStart(string dll, string dataFolder)
    {
        var start = GameLaunch.StartInfo("dotnet", dataFolder, window: false);
        // The dll goes in front of the arguments already there, since dotnet reads what follows it
        // as the program's own arguments.
        start.ArgumentList.Insert(0, dll);
        return start;
    }

    /// <summary>
    /// The folder is deleted even when the launch throws, so no launch sees data from an earlier
    /// one.
    /// </summary>
    private static LaunchResult Fresh(Func<string, ProcessStartInfo> start)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-bench-release-data-").FullName;
        try
        {
            return GameLaunch.Run(start(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Output is not redirected and goes to the bench's console. A non-zero exit code throws, so a
    /// failed build or unpack stops the bench before anything is timed.
    /// </summary>
    private static void Exec(string file, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = folder, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed with {process.ExitCode}");
    }

    /// <summary>
    /// Walks up from the bench's own binaries, not the current directory, to the first folder
    /// holding the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln"))) return folder.FullName;
        throw new InvalidOperationException("run the bench from inside the repository");
    }

    private static long FolderBytes(string folder) => new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    /// <summary>
    /// Launches that never reached the point are dropped first, so the median may cover fewer than
    /// the requested runs. An even count averages the middle two: 800, 900, 1000 and 1200 give 950
    /// ms.
    /// </summary>
    private static string Median(List<LaunchResult> results, Func<LaunchResult, double?> pick)
    {
        var values = results.Select(pick).Where(v => v != null).Select(v => v!.Value).Order().ToArray();
        if (values.Length == 0) return "not reached";
        var middle = values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
        return $"{middle:0} ms";
    }

    private static string Ms(double? value) => value is { } ms ? $"{ms:0} ms" : "not reached";
}
