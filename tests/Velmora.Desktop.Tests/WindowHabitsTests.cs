using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The window's habits in a real window on a 1600x900 virtual screen, keys pressed with xdotool as
/// a player would: F11 and Alt+Enter switch full screen, the window is found as it was left, and a
/// run pauses when the window loses the focus and waits for the player.
/// </summary>
public sealed class WindowHabitsTests
{
    private const string Screen = "1600x900";

    [WindowFact]
    public void F11_goes_full_screen_on_the_monitor_and_alt_enter_comes_back_to_the_windows_own_size()
    {
        using var temp = new TempFolder();
        var shot = temp.File("back.png");

        // The Enter of Alt+Enter is the window's: had the main menu taken it, its focused DRIVE would
        // have opened the drive screen, where the last Down never reaches GARAGE.
        var result = PlayPressing(temp, shot, new[] { "--size", "1000x600" },
            Press("Down", "Focus: Button DRIVE", untilSeen: true), Press("F11", "Desktop: full screen on monitor 0"),
            QuickChord("alt", "Return", "Desktop: back in a window"), Press("Down", "Focus: Button GARAGE"));

        Assert.Contains($"Screenshot: {shot} (1000×600)", result);
    }

    [WindowFact]
    public void The_next_start_opens_full_screen_again_and_keeps_the_windows_own_size_for_later()
    {
        using var temp = new TempFolder();
        PlayPressing(temp, temp.File("first.png"), new[] { "--size", "1000x600" }, Press("F11", "Desktop: full screen on monitor 0"));
        var shot = temp.File("again.png");

        var again = PlayPressing(temp, shot, Array.Empty<string>());

        Assert.Contains($"Screenshot: {shot} (1600×900)", again);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(temp.File("data"), "prefs.json")))!["int"]!;
        Assert.Equal((1000, 600, 1), ((int)stored["window_width"]!, (int)stored["window_height"]!, (int)stored["window_fullscreen"]!));
    }

    [WindowFact]
    public void Losing_the_focus_pauses_a_run_and_getting_it_back_leaves_it_paused_for_the_player()
    {
        using var temp = new TempFolder();

        // With no window manager nothing takes the focus away by itself: it is given to the desktop
        // (the root window), as a click beside the game would. Back in the game, the pause menu still
        // takes the next key: the run did not resume by itself.
        var result = PlayPressing(temp, temp.File("paused.png"), new[] { "--seed", "3" },
            [Press("Down", "Focus: Button DRIVE", untilSeen: true), .. PressAgainOnceTaken("Return", "Focus: Mode ONE-WAY", "Focus: Road DAY"),
            Press("Return", "Scene loaded: GamePlayDay"), new Step("windowfocus --sync $desktop", "Focus: Button RESUME"),
            new Step("windowfocus --sync $window", "Desktop: the window has the focus again"), Press("Down", "Focus: Button RESTART")]);

        Assert.Contains("VM_OptionsHandler: the window lost the focus; the run is paused", result);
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

    /// <summary>What xdotool does (its commands; $window is the game's, $desktop the root window) and the line the game logs once it has acted on it.</summary>
    private sealed record Step(string Xdotool, string ThenLogged, bool UntilSeen = false);

    /// <summary>
    /// Keys pressed together (xdotool's names) in the game's window, which is given the focus first:
    /// the keys go to the window that holds it. Held a few frames, as a finger does.
    /// </summary>
    private static Step Press(string keys, string thenLogged, bool untilSeen = false) =>
        new($"windowfocus --sync $window keydown {keys} sleep 0.2 keyup {keys}", thenLogged, untilSeen);

    /// <summary>
    /// A modifier held a few frames, then the key tapped as the modifier comes up, all between two
    /// frames: no frame sees both down, and the frame must still read the two as pressed together.
    /// xdotool waits 12 ms after each key unless told not to, time enough for a frame to see both.
    /// </summary>
    private static Step QuickChord(string modifier, string key, string thenLogged) =>
        new($"windowfocus --sync $window keydown {modifier} sleep 0.1 keydown --delay 0 {key} keyup --delay 0 {modifier} keyup --delay 0 {key}", thenLogged);

    /// <summary>
    /// A key held until the game has acted on it, then let go and at once pressed again, so no frame
    /// sees it up: the second press must count (here: Enter on DRIVE opens the modes, the second Enter
    /// picks ONE-WAY and opens the roads). The second press waits for the first one's line, as the
    /// screen it opens may take a while to come up on a busy machine and would drop an early key; no
    /// wait between the two halves, or a frame could see the key up.
    /// </summary>
    private static Step[] PressAgainOnceTaken(string key, string firstLogged, string thenLogged) =>
    [
        new($"windowfocus --sync $window keydown {key}", firstLogged),
        new($"keyup --delay 0 {key} keydown --delay 0 {key} sleep 0.3 keyup {key}", thenLogged),
    ];

    private static string PlayPressing(TempFolder temp, string screenshot, string[] extra, params Step[] steps) =>
        Play(temp, screenshot, extra, Screen, "", steps);

    /// <summary>
    /// Plays in a window until the main menu is up, then presses each step's keys and waits for the
    /// line they lead to; then asks the game to stop as a desktop session does (SIGTERM), so it
    /// draws its last frame into the screenshot and keeps the window's placement. Answers the log.
    /// Nothing waits a fixed time for the game: each key waits for the line before it.
    /// </summary>
    private static string Play(TempFolder temp, string screenshot, string[] extra, string screen, string before, params Step[] steps)
    {
        Assert.True(DesktopProcess.HasXvfb, "CI is set but xvfb-run is missing: install xvfb to run the window test");
        Assert.True(Velmora.Engine.Testing.ProgramsOnPath.Find("xdotool") != null, "xdotool is missing (apt-get install -y xdotool)");
        var log = temp.File("game.log");
        // The quit time only ends a game the script lost; the script itself stops it.
        var game = string.Join(' ', new[] { DesktopProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"), "--offline", "--quit-after", "100",
            "--screenshot", screenshot, "--data-dir", temp.File("data") }.Concat(extra).Select(Quote));
        // logged LINE waits for LINE among what the game writes after the log's first $from lines.
        var script = $"{before}\nenv VELMORA_LOG_FOCUS=1 {game} > {Quote(log)} 2>&1 &\ngame=$!\nfrom=0\n" +
                     "logged() { for i in $(seq 1 ${2:-600}); do tail -n +$((from + 1)) " + Quote(log) + " | grep -qF -- \"$1\" && return 0; kill -0 $game 2>/dev/null || break; sleep 0.1; done; return 1; }\n" +
                     "stop() { kill -TERM $game; wait $game; code=$?; exit ${1:-$code}; }\n" +
                     "logged 'Scene loaded: MainMenu' || { echo 'the main menu never came up' >&2; stop 9; }\n" +
                     "window=$(xdotool search --pid $game | head -1)\ndesktop=$(xdotool search --maxdepth 0 '.*' 2>/dev/null)\n";
        // A step's line must be new: written after the step began. A screen's first key may come before
        // it takes keys, so that one is pressed again every two seconds until it is seen.
        foreach (var step in steps)
            script += $"from=$(wc -l < {Quote(log)})\n" +
                      $"for try in $(seq 1 {(step.UntilSeen ? 30 : 1)}); do xdotool {step.Xdotool}; " +
                      $"logged {Quote(step.ThenLogged)} {(step.UntilSeen ? 20 : 600)} && break; done\n" +
                      $"logged {Quote(step.ThenLogged)} 1 || {{ echo {Quote($"{step.Xdotool} never led to '{step.ThenLogged}'")} >&2; stop 9; }}\n";
        script += "stop\n";
        var start = new ProcessStartInfo(DesktopProcess.XvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in DesktopProcess.VirtualDisplay(temp.Path, screen).Concat(new[] { "bash", "-c", script })) start.ArgumentList.Add(arg);
        var result = DesktopProcess.RunToEnd(start, TimeSpan.FromMinutes(3));
        var output = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{output}\n{result.Errors}");
        Assert.Contains("Desktop: asked to stop (SIGTERM); closing", output);
        return output;
    }

    private static string Quote(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
