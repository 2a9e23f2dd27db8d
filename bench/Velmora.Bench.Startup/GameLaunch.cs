using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Bench.Startup;

/// <summary>
/// Launches the built game once with the embedded server and times its standard output: each line
/// is stamped as it arrives, counted from just before the process was started.
/// </summary>
internal static partial class GameLaunch
{
    public const string MenuLoadedLine = "Scene loaded: MainMenu (1)";
    public const string StartupLinePrefix = "Startup: ";

    /// <summary>Long enough for the menu on a busy machine; the game then quits on its own.</summary>
    private const int QuitAfterSeconds = 5;

    /// <summary>A launch of <paramref name="game"/> (an executable), or of the build beside the bench when it is null.</summary>
    public static LaunchResult Run(string dataFolder, bool window, string? game = null)
    {
        if (game != null) return Run(StartInfo(game, dataFolder, window));
        var start = StartInfo("dotnet", dataFolder, window);
        start.ArgumentList.Insert(0, Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        return Run(start);
    }

    /// <summary>A launch of <paramref name="program"/> with the bench's arguments: its data folder, quitting after a few seconds.</summary>
    public static ProcessStartInfo StartInfo(string program, string dataFolder, bool window)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!window) start.ArgumentList.Add("--headless");
        foreach (var arg in new[] { "--data-dir", dataFolder, "--quit-after", QuitAfterSeconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return start;
    }

    /// <summary>Runs a prepared launch of the game to its end, stamping the menu's lines as they arrive.</summary>
    public static LaunchResult Run(ProcessStartInfo start)
    {
        double? loaded = null, drawn = null;
        string? startupLine = null;
        Launch(start, (line, at) =>
        {
            if (loaded == null && line == MenuLoadedLine) loaded = at;
            else if (drawn == null && line.StartsWith(StartupLinePrefix, StringComparison.Ordinal))
            {
                drawn = at;
                startupLine = line;
            }
        });
        return new LaunchResult(loaded, drawn, startupLine == null ? Array.Empty<(string, double)>() : PhasesOf(startupLine));
    }

    /// <summary>
    /// Milliseconds from launching the bare Raylib window (the reference: the runtime and a window,
    /// nothing else) to its first frame on screen, or null when it never showed one.
    /// </summary>
    public static double? BareWindowFirstFrame()
    {
        double? shown = null;
        Launch("Velmora.Bench.BareWindow.dll", new[] { "--quit-after", "1" }, (line, at) =>
        {
            if (shown == null && line.StartsWith("Bare window: first frame shown", StringComparison.Ordinal)) shown = at;
        });
        return shown;
    }

    /// <summary>Runs a program built beside the bench to its end, handing each line of its output over with the milliseconds since the launch.</summary>
    private static void Launch(string dll, IEnumerable<string> args, Action<string, double> line)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        Launch(start, line);
    }

    private static void Launch(ProcessStartInfo start, Action<string, double> line)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } text) line(text, clock.Elapsed.TotalMilliseconds);
        process.WaitForExit();
    }

    /// <summary>The "(name N, name N ms)" list of the start-up line.</summary>
    private static List<(string Name, double Ms)> PhasesOf(string line)
    {
        var phases = new List<(string, double)>();
        var list = PhaseList().Match(line);
        if (!list.Success) return phases;
        foreach (Match phase in OnePhase().Matches(list.Groups["list"].Value))
            phases.Add((phase.Groups["name"].Value, double.Parse(phase.Groups["ms"].Value, CultureInfo.InvariantCulture)));
        return phases;
    }

    [GeneratedRegex(@"\((?<list>[^()]*) ms\)$")]
    private static partial Regex PhaseList();

    [GeneratedRegex(@"(?<name>[^,]+?) (?<ms>[0-9]+)(?:,\s*|$)")]
    private static partial Regex OnePhase();
}
