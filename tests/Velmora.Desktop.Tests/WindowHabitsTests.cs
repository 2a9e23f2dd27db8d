using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The window's habits in a real window on a 1600x900 virtual screen, keys pressed with xdotool as
/// a player would: F11 and Alt+Enter switch full screen, and the window is found as it was left.
/// </summary>
public sealed class WindowHabitsTests
{
    private const string Screen = "1600x900";

    [WindowFact]
    public void F11_goes_full_screen_on_the_monitor_and_alt_enter_comes_back_to_the_windows_own_size()
    {
        using var temp = new TempFolder();
        var shot = temp.File("back.png");

        var result = PlayPressing(temp, shot, new[] { "--size", "1000x600" }, ("Scene loaded: MainMenu", "F11"), ("Desktop: full screen on monitor", "alt+Return"));

        Assert.Contains("Desktop: full screen on monitor 0", result);
        Assert.Contains("Desktop: back in a window", result);
        Assert.Contains($"Screenshot: {shot} (1000×600)", result);
    }

    [WindowFact]
    public void The_next_start_opens_full_screen_again_and_keeps_the_windows_own_size_for_later()
    {
        using var temp = new TempFolder();
        PlayPressing(temp, temp.File("first.png"), new[] { "--size", "1000x600" }, ("Scene loaded: MainMenu", "F11"));
        var shot = temp.File("again.png");

        var again = PlayPressing(temp, shot, Array.Empty<string>());

        Assert.Contains($"Screenshot: {shot} (1600×900)", again);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(temp.File("data"), "prefs.json")))!["int"]!;
        Assert.Equal((1000, 600, 1), ((int)stored["window_width"]!, (int)stored["window_height"]!, (int)stored["window_fullscreen"]!));
    }

    [WindowFact]
    public void On_a_screen_scaled_to_200_percent_the_window_opens_twice_as_large_and_is_drawn_at_that_resolution()
    {
        Assert.True(Velmora.Engine.Testing.ProgramsOnPath.Find("xrdb") != null, "xrdb is missing (apt-get install -y x11-xserver-utils)");
        using var temp = new TempFolder();
        var shot = temp.File("scaled.png");

        // Xft.dpi is how an X desktop says it scales: 192 is 200 %.
        var result = Play(temp, shot, Array.Empty<string>(), "2880x1620", "echo 'Xft.dpi: 192' | xrdb -nocpp -merge");

        Assert.Contains("Desktop: the screen scales by 2; the window is 2560×1440", result);
        Assert.Matches("World renderer: .*2560×1440 window", result);
        Assert.Contains($"Screenshot: {shot} (2560×1440)", result);
    }

    /// <summary>
    /// Plays in a window for a few seconds; each step waits for a log line, then presses its keys,
    /// held for a few frames (a press and release within one frame is never seen). Answers the log.
    /// </summary>
    private static string PlayPressing(TempFolder temp, string screenshot, string[] extra, params (string AfterLine, string Keys)[] steps) =>
        Play(temp, screenshot, extra, Screen, "", steps);

    private static string Play(TempFolder temp, string screenshot, string[] extra, string screen, string before, params (string AfterLine, string Keys)[] steps)
    {
        Assert.True(DesktopProcess.HasXvfb, "CI is set but xvfb-run is missing: install xvfb to run the window test");
        Assert.True(Velmora.Engine.Testing.ProgramsOnPath.Find("xdotool") != null, "xdotool is missing (apt-get install -y xdotool)");
        var log = temp.File("game.log");
        var game = string.Join(' ', new[] { DesktopProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"), "--offline", "--quit-after", "15",
            "--screenshot", screenshot, "--data-dir", temp.File("data") }.Concat(extra).Select(Quote));
        var script = $"{before}\n{game} > {Quote(log)} 2>&1 &\ngame=$!\n";
        foreach (var (afterLine, keys) in steps)
            script += $"for i in $(seq 1 400); do grep -qF {Quote(afterLine)} {Quote(log)} && break; sleep 0.1; done\n" +
                      $"xdotool mousemove 200 200; sleep 0.3; xdotool keydown {keys}; sleep 0.6; xdotool keyup {keys}\n";
        script += "wait $game\n";
        var start = new ProcessStartInfo(DesktopProcess.XvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No reset when a client leaves, so what xrdb sets is still there for the game.
        foreach (var arg in new[] { "-a", "-s", $"-screen 0 {screen}x24 -noreset", "bash", "-c", script }) start.ArgumentList.Add(arg);
        var result = DesktopProcess.RunToEnd(start, TimeSpan.FromMinutes(2));
        var output = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}\n{result.Errors}");
        return output;
    }

    private static string Quote(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
