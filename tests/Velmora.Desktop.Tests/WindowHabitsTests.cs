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
        var result = Play(temp, shot, new[] { "--size", "1000x600" }, game =>
        {
            game.Press("Down", "Focus: Button DRIVE", untilSeen: true);
            game.Press("F11", "Desktop: full screen on monitor 0");
            game.QuickChord("alt", "Return", "Desktop: back in a window");
            game.Press("Down", "Focus: Button GARAGE");
        });

        Assert.Contains($"Screenshot: {shot} (1000×600)", result);
    }

    [WindowFact]
    public void The_next_start_opens_full_screen_again_and_keeps_the_windows_own_size_for_later()
    {
        using var temp = new TempFolder();
        Play(temp, temp.File("first.png"), new[] { "--size", "1000x600" }, game => game.Press("F11", "Desktop: full screen on monitor 0"));
        var shot = temp.File("again.png");

        var again = Play(temp, shot, Array.Empty<string>(), _ => { });

        Assert.Contains($"Screenshot: {shot} (1600×900)", again);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(temp.File("data"), "prefs.json")))!["int"]!;
        Assert.Equal((1000, 600, 1), ((int)stored["window_width"]!, (int)stored["window_height"]!, (int)stored["window_fullscreen"]!));
    }

    [WindowFact]
    public void Losing_the_focus_pauses_a_run_and_getting_it_back_leaves_it_paused_for_the_player()
    {
        using var temp = new TempFolder();

        // The focus goes to the desktop, as a click beside the game would. Back in the game, the pause
        // menu still takes the next key: the run did not resume by itself.
        var result = Play(temp, temp.File("paused.png"), new[] { "--seed", "3" }, game =>
        {
            game.Press("Down", "Focus: Button DRIVE", untilSeen: true);
            game.PressAgainOnceTaken("Return", "Focus: Mode ONE-WAY", "Focus: Road DAY");
            game.Press("Return", "Scene loaded: GamePlayDay");
            game.FocusDesktop("Focus: Button RESUME");
            game.FocusGame("Desktop: the window has the focus again");
            game.Press("Down", "Focus: Button RESTART");
        });

        Assert.Contains("VM_OptionsHandler: the window lost the focus; the run is paused", result);
    }

    [WindowFact]
    public void On_a_screen_scaled_to_200_percent_the_window_opens_twice_as_large_and_is_drawn_at_that_resolution()
    {
        Assert.True(Velmora.Engine.Testing.ProgramsOnPath.Find("xrdb") != null, "xrdb is missing (apt-get install -y x11-xserver-utils)");
        using var temp = new TempFolder();
        var shot = temp.File("scaled.png");

        // Xft.dpi is how an X desktop says it scales: 192 is 200 %.
        var result = Play(temp, shot, Array.Empty<string>(), _ => { }, "2880x1620", display => display.RunOnDisplay("xrdb", "Xft.dpi: 192\n", "-nocpp", "-merge"));

        Assert.Contains("Desktop: the screen scales by 2; the window is 2560×1440", result);
        Assert.Matches("World renderer: .*2560×1440 window", result);
        Assert.Contains($"Screenshot: {shot} (2560×1440)", result);
    }

    /// <summary>
    /// Plays in a window until the main menu is up, then does what <paramref name="keys"/> presses,
    /// then asks the game to stop as a desktop session does, so it draws its last frame into the
    /// screenshot and keeps the window's placement. Answers the log.
    /// </summary>
    private static string Play(TempFolder temp, string screenshot, string[] extra, Action<KeyboardWindow> keys, string screen = Screen, Action<KeyboardWindow>? setUp = null)
    {
        Assert.True(KeyboardWindow.CanRun, "CI is set but Xvfb or xdotool is missing: apt-get install -y xvfb xdotool to run the window test");
        // The quit time only ends a game the test lost; the test itself stops it.
        using var game = new KeyboardWindow(screen, setUp, new[] { "--offline", "--quit-after", "100", "--screenshot", screenshot, "--data-dir", temp.File("data") }.Concat(extra).ToArray());
        game.WaitFor("Scene loaded: MainMenu");
        keys(game);
        var code = game.Stop();
        var output = game.Log;
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains("Desktop: asked to stop (SIGTERM); closing", output);
        return output;
    }
}
