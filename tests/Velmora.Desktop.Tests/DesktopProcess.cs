using System.Diagnostics;
using System.Text;

namespace Velmora.Desktop.Tests;

/// <summary>Runs the real Desktop program (the build copied beside the tests), optionally inside a virtual X display.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string XvfbRun => Velmora.Engine.Testing.ProgramsOnPath.Find("xvfb-run") ?? "";

    public static bool HasXvfb => XvfbRun.Length > 0;

    private static int _displays;

    /// <summary>
    /// xvfb-run's arguments for one virtual display of 1280×720. Each run names its own authority
    /// file (in <paramref name="folder"/>), so xvfb-run makes no temporary folder of its own: with
    /// several displays starting and ending at once, removing that folder failed now and then and
    /// xvfb-run ended with its own error in place of the game's exit code. The display search starts
    /// at a number of this run's own, so parallel runs rarely race for one. The server does not reset
    /// when a client leaves, so what a script sets up before the game (xrdb) is still there for it.
    /// </summary>
    public static string[] VirtualDisplay(string folder, string screen = "1280x720")
    {
        var authority = Path.Combine(folder, $"xauthority-{Interlocked.Increment(ref _displays)}");
        File.WriteAllBytes(authority, []);
        var first = 200 + Environment.ProcessId % 400 * 8 + _displays % 8;
        return ["-n", first.ToString(System.Globalization.CultureInfo.InvariantCulture), "-a", "-f", authority, "-s", $"-screen 0 {screen}x24 -noreset"];
    }

    public static bool UnderCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(bool virtualDisplay, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        var displayFolder = virtualDisplay ? Directory.CreateTempSubdirectory("velmora-display-").FullName : null;
        if (virtualDisplay)
        {
            start.FileName = XvfbRun;
            foreach (var arg in VirtualDisplay(displayFolder!)) start.ArgumentList.Add(arg);
            start.ArgumentList.Add(DotnetHost());
        }
        else start.FileName = DotnetHost();
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        try
        {
            return RunToEnd(start, Limit);
        }
        finally
        {
            if (displayFolder != null)
            {
                try { Directory.Delete(displayFolder, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>
    /// Runs the game in a virtual window until its quit time, as <see cref="Run"/>, and again with
    /// twice the time (three tries at most) while it quit before logging <paramref name="reached"/>:
    /// a loaded machine can spend the whole quit time starting up, and a test of what a screen shows
    /// needs the screen to have come up. A game that fails is answered at once.
    /// </summary>
    public static Result RunReaching(string reached, params string[] args) =>
        RunReaching(output => output.Contains(reached, StringComparison.Ordinal), args);

    /// <summary>
    /// As <see cref="RunReaching(string, string[])"/>, run again while what the game logged does not
    /// yet show what <paramref name="reached"/> looks for (a run that got going, say, on a machine
    /// too busy to drive one in the quit time).
    /// </summary>
    public static Result RunReaching(Func<string, bool> reached, params string[] args) => RunReaching(virtualDisplay: true, reached, args);

    /// <summary>As <see cref="RunReaching(Func{string, bool}, string[])"/>, in a window on a virtual display or headless.</summary>
    public static Result RunReaching(bool virtualDisplay, Func<string, bool> reached, params string[] args)
    {
        var quitAt = Array.IndexOf(args, "--quit-after") + 1;
        if (quitAt <= 0 || quitAt >= args.Length) throw new ArgumentException("the game needs a quit time to be run again with a longer one", nameof(args));
        var tried = (string[])args.Clone();
        for (var attempt = 1; ; attempt++)
        {
            var result = Run(virtualDisplay, tried);
            if (result.ExitCode != 0 || attempt == 3 || reached(result.Output)) return result;
            var seconds = double.Parse(tried[quitAt], System.Globalization.CultureInfo.InvariantCulture);
            tried[quitAt] = (seconds * 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Runs a prepared process to its end, collecting what it writes; killed (and the test failed) past the limit.</summary>
    public static Result RunToEnd(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} ran longer than {limit}:\n{output}\n{errors}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>The dotnet host running these tests, so the program runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
