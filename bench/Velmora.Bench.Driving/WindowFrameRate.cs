using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velmora.Bench.Driving;

/// <summary>
/// Frames per second of a gameplay scene in a window under a virtual X display with Mesa's
/// software renderer: once with the window's 60 cap lifted (how fast it can go), once as shipped
/// (whether it holds 60), with the frames that missed the 60 Hz beat. Every road look at 1280×720 in
/// the usual quality, in two-way mode (the most traffic) and bomb mode (the tall van, the lit bomb),
/// then each quality level at 1280×720 and 1920×1080 on the rainy road.
/// </summary>
internal static class WindowFrameRate
{
    public static void Run(int seconds)
    {
        var xvfb = Velmora.Engine.Testing.ProgramsOnPath.Find("xvfb-run");
        if (xvfb == null)
        {
            Console.WriteLine("window frame rate: xvfb-run is missing (apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0)");
            return;
        }
        var program = Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
        foreach (var (mode, modeName) in new[] { (TwoWay, "two-way"), (5, "bomb") })
            foreach (var look in new[] { "day", "night", "rain", "snow" })
            {
                var uncapped = Measure(xvfb, program, look, mode, seconds, uncapped: true, Simple, "1280x720");
                var capped = Measure(xvfb, program, look, mode, seconds, uncapped: false, Simple, "1280x720");
                Console.WriteLine($"gameplay window 1280x720, llvmpipe, {modeName}, {look}: {uncapped} uncapped, {capped} with the 60 cap");
            }
        foreach (var size in new[] { "1280x720", "1920x1080" })
            foreach (var (quality, name) in new[] { (0, "Fastest"), (Simple, "Simple"), (2, "Fantastic") })
            {
                var uncapped = Measure(xvfb, program, "rain", TwoWay, seconds, uncapped: true, quality, size);
                var capped = Measure(xvfb, program, "rain", TwoWay, seconds, uncapped: false, quality, size);
                Console.WriteLine($"gameplay window {size}, llvmpipe, rain, quality {name}: {uncapped} uncapped, {capped} with the 60 cap");
            }
    }

    private const int Simple = 1;
    private const int TwoWay = 2;

    private static string Measure(string xvfb, string program, string look, int mode, int seconds, bool uncapped, int quality, string size)
    {
        var data = Directory.CreateTempSubdirectory("velmora-bench-drive-").FullName;
        // The stored graphics setting, as the settings screen writes it; it applies when the game starts.
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"int\": {{\"graphics\": {quality}}}, \"float\": {{}}}}");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", $"-screen 0 {size}x24", "dotnet", program, "--scene", "drive", "--mode", mode.ToString(System.Globalization.CultureInfo.InvariantCulture), "--env", look,
                     "--size", size, "--autoplay", "--seed", "6", "--offline", "--data-dir", data,
                     "--quit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (uncapped) start.Environment["VELMORA_UNCAPPED_FPS"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Directory.Delete(data, true);
        var match = Regex.Match(output, @"Gameplay: (?<fps>[0-9.]+) frames per second .*; (?<slow>\d+) frames over 20 ms, the slowest (?<max>[0-9.]+) ms");
        return match.Success ? $"{match.Groups["fps"].Value} fps ({match.Groups["slow"].Value} frames over 20 ms, slowest {match.Groups["max"].Value} ms)" : "no measurement";
    }
}
