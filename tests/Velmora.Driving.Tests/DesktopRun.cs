/*
 * Starts xvfb-run with a dotnet host and the Desktop program, gathers both output streams into one
 * text and returns it with the exit code. HasXvfb should be checked before Run, which uses the
 * found path as its file name, and that path is empty when xvfb-run is not on PATH. A run past the
 * limit is killed and reported with the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace Velmora.Driving.Tests;

/// <summary>Runs the real Desktop program (built beside the tests) in a virtual X display.</summary>
internal static class DesktopRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string XvfbRun => FindOnPath("xvfb-run") ?? "";

    public static bool HasXvfb => XvfbRun.Length > 0;

    public static (int exitCode, string output) Run(params string[] args)
    {
        var start = new ProcessStartInfo
        {
            FileName = XvfbRun,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // With -a xvfb-run picks a free display number, and -s hands the next argument to the X
        // server as one string.
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll") })
            start.ArgumentList.Add(arg);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the Desktop program did not start");
        var output = new StringBuilder();
        // The two handlers may run on different threads, hence the lock. Null data marks the end
        // of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            // The program runs beneath xvfb-run, so killing only the wrapper could leave it
            // running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the Desktop program ran longer than {Limit}:\n{output}");
        }
        // The wait with a limit can return before the last output lines are handled; this one
        // waits for them too.
        process.WaitForExit();
        return (process.ExitCode, output.ToString());
    }

    /// <summary>
    /// Under a test host with another name and no usable DOTNET_HOST_PATH, this falls back to
    /// "dotnet" from PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would make the candidate a bare name, looked up in the current
            // folder.
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
