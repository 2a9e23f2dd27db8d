using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velmora.Bench.Driving;

/// <summary>
/// Frames per second of the free-drive scene in a 1280×720 window under a virtual X display with
/// Mesa's software renderer: once with the window's 60 cap lifted (how fast it can go), once as
/// shipped (whether it holds 60).
/// </summary>
internal static class WindowFrameRate
{
    public static void Run(int seconds)
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            Console.WriteLine("window frame rate: xvfb-run is missing (apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0)");
            return;
        }
        var program = Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
        foreach (var look in new[] { "day", "night", "rain", "snow" })
        {
            var uncapped = Measure(xvfb, program, look, seconds, uncapped: true);
            var capped = Measure(xvfb, program, look, seconds, uncapped: false);
            Console.WriteLine($"free-drive window 1280x720, llvmpipe, {look}: {uncapped} uncapped, {capped} with the 60 cap");
        }
    }

    private static string Measure(string xvfb, string program, string look, int seconds, bool uncapped)
    {
        var data = Directory.CreateTempSubdirectory("velmora-bench-drive-").FullName;
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program, "--scene", "drive", "--mode", "2", "--env", look,
                     "--autoplay", "--seed", "6", "--offline", "--data-dir", data, "--quit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (uncapped) start.Environment["VELMORA_UNCAPPED_FPS"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Directory.Delete(data, true);
        var match = Regex.Match(output, @"Gameplay: (?<fps>[0-9.]+) frames per second");
        return match.Success ? match.Groups["fps"].Value + " fps" : "no measurement";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
