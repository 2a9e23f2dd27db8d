namespace Velmora.Desktop.Tests;

public sealed class KeyboardPathWindowTests
{
    // Each key a player presses and what the game logs once it has done what the key asks.
    private static readonly (string Key, string Then)[] ToTheFreeCoins =
    {
        ("Down", "Focus: Button GARAGE"), ("Down", "Focus: Button ACHIEVEMENTS"), ("Down", "Focus: Button FREE COINS"),
        ("Return", "Focus: Button Watch Ad"), ("Return", "HouseAdNetwork: showing rewarded"),
    };

    private static readonly (string Key, string Then)[] BuyAndWearWhitePaint =
    {
        ("Return", "Focus: Button Watch Ad"), ("Escape", "Focus: Button DRIVE"), ("Down", "Focus: Button GARAGE"),
        ("Return", "Focus: Tab PAINT"), ("Down", "Focus: Tab WHEELS"), ("Down", "Focus: Tab UPGRADES"), ("Down", "Focus: Button Back"),
        ("Right", "Focus: Item Orange"), ("Right", "Focus: Item White"),
        ("Return", "VM_ModHandler.BuyDress 1_2"), ("Return", "VM_ModificationColor.Use White"), ("Escape", "Focus: Button DRIVE"),
        ("Return", "Focus: Mode ONE-WAY"), ("Return", "Focus: Road DAY"), ("Return", "Scene loaded:"),
    };

    private static readonly (string Key, string Then)[] PauseSettingsAndLeave =
    {
        ("Down", "Focus: Button RESTART"), ("Down", "Focus: Button OPTIONS"), ("Return", "Focus: Button Back"),
        ("Escape", "Focus: Button RESUME"), ("Down", "Focus: Button RESTART"), ("Down", "Focus: Button OPTIONS"),
        ("Down", "Focus: Button CHANGE CAMERA"), ("Down", "Focus: Button MAIN MENU"), ("Return", "Scene loaded: MainMenu"),
    };

    // A first visit by keyboard alone: coins from the free-coin ad, a paint bought and put on in the
    // garage, a run, its pause and settings, and back to the menu; at every screen the focus is where
    // a player looks for it.
    [Fact]
    public void The_keyboard_alone_goes_menu_garage_paint_run_pause_settings_and_back_to_the_menu()
    {
        if (!KeyboardWindow.CanRun)
        {
            Assert.False(DesktopProcess.UnderCi, "CI must have Xvfb and xdotool for the keyboard test");
            return;
        }
        using var temp = new TempFolder();
        using var game = new KeyboardWindow("--data-dir", temp.File("data"), "--offline", "--seed", "3", "--quit-after", "170");

        game.WaitFor("Scene loaded: MainMenu");
        game.Press("Down", "Focus: Button DRIVE", untilSeen: true);
        foreach (var (key, then) in ToTheFreeCoins) game.Press(key, then);
        game.WaitFor("FreeCoinPanel.HandleRewardedAdWatchComplete");
        game.Press("Escape", "Focus: Button OK", untilSeen: true);
        foreach (var (key, then) in BuyAndWearWhitePaint) game.Press(key, then);
        game.Press("Escape", "Focus: Button RESUME", untilSeen: true);
        foreach (var (key, then) in PauseSettingsAndLeave) game.Press(key, then);
        game.Press("Down", "Focus: Button DRIVE", untilSeen: true);
    }
}
