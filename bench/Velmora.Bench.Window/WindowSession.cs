using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Window;

/// <summary>
/// One program (the game or the bare window) in a window of its own under a fresh virtual X display
/// with Mesa's software renderer, for a set time, its frames logged to a file the bench reads. With
/// <c>countPixels</c> Mesa's heads-up display counts the pixel shader runs a frame (drawn nowhere).
/// </summary>
internal static class WindowSession
{
    public static string? Xvfb { get; } = Velmora.Engine.Testing.ProgramsOnPath.Find("xvfb-run");

    private const string SystemAlsaConfig = "/usr/share/alsa/alsa.conf";

    /// <summary>
    /// ALSA's configuration with a default device that takes the sound and plays it nowhere, so the
    /// game under Xvfb opens its sound device and holds what a player's game holds (its clips as the
    /// device's WAVs, the mixer's thread and buffers) instead of falling back to silence; null where
    /// the system has no ALSA configuration to add it to.
    /// </summary>
    public static string? NullSound { get; } = MakeNullSound();

    private static string? MakeNullSound()
    {
        if (!File.Exists(SystemAlsaConfig)) return null;
        var file = Path.Combine(Path.GetTempPath(), "velmora-bench-null-sound.conf");
        File.WriteAllText(file, "pcm.!default {\n  type null\n}\n");
        return SystemAlsaConfig + ":" + file;
    }

    public static string Beside(string dll) => Path.Combine(AppContext.BaseDirectory, dll);

    public static (FrameFigures? Figures, double? PixelsPerFrame) Run(string dll, IEnumerable<string> args, string size, double seconds, bool uncapped,
        double warmUpSeconds, bool countPixels = false, bool sound = false)
    {
        var log = Path.Combine(Path.GetTempPath(), $"velmora-bench-frames-{Guid.NewGuid():N}.txt");
        var hud = countPixels ? Directory.CreateTempSubdirectory("velmora-bench-hud-").FullName : null;
        var start = new ProcessStartInfo(Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", $"-screen 0 {size}x24", "dotnet", Beside(dll) }.Concat(args)
                     .Concat(new[] { "--size", size, "--quit-after", seconds.ToString(CultureInfo.InvariantCulture) }))
            start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["VELMORA_FRAME_LOG"] = log;
        if (uncapped) start.Environment["VELMORA_UNCAPPED_FPS"] = "1";
        if (sound && NullSound is { } alsa) start.Environment["ALSA_CONFIG_PATH"] = alsa;
        if (hud != null)
        {
            start.Environment["GALLIUM_HUD"] = "ps-invocations";
            start.Environment["GALLIUM_HUD_VISIBLE"] = "false";
            start.Environment["GALLIUM_HUD_PERIOD"] = "1";
            start.Environment["GALLIUM_HUD_DUMP_DIR"] = hud;
        }
        using (var process = Process.Start(start)!)
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
        }
        var figures = FrameFigures.Read(log, warmUpSeconds);
        File.Delete(log);
        double? pixels = null;
        if (hud != null)
        {
            var dump = Path.Combine(hud, "ps_invocations");
            if (File.Exists(dump))
            {
                // The counter's value each second is its average a frame; the first seconds are start-up.
                var values = File.ReadLines(dump).Skip((int)Math.Ceiling(warmUpSeconds) + 2)
                    .Select(l => double.Parse(l, CultureInfo.InvariantCulture)).Order().ToArray();
                if (values.Length > 0) pixels = values[values.Length / 2];
            }
            Directory.Delete(hud, true);
        }
        return (figures, pixels);
    }
}
