namespace Velmora.Desktop.Tests;

public sealed class KeyboardPathWindowTests
{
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
        game.Press("Down", "Focus: Button GARAGE");
        game.Press("Down", "Focus: Button ACHIEVEMENTS");
        game.Press("Down", "Focus: Button FREE COINS");
        game.Press("Return", "Focus: Button Watch Ad");
        game.Press("Return", "HouseAdNetwork: showing rewarded");
        game.WaitFor("FreeCoinPanel.HandleRewardedAdWatchComplete");
        game.Press("Escape", "Focus: Button OK", untilSeen: true);
        game.Press("Return", "Focus: Button Watch Ad");
        game.Press("Escape", "Focus: Button DRIVE");

        game.Press("Down", "Focus: Button GARAGE");
        game.Press("Return", "Focus: Tab PAINT");
        game.Press("Down", "Focus: Tab WHEELS");
        game.Press("Down", "Focus: Tab UPGRADES");
        game.Press("Down", "Focus: Button Back");
        game.Press("Right", "Focus: Item Orange");
        game.Press("Right", "Focus: Item White");
        game.Press("Return", "VM_ModHandler.BuyDress 1_2");
        game.Press("Return", "VM_ModificationColor.Use White");
        game.Press("Escape", "Focus: Button DRIVE");

        game.Press("Return", "Focus: Mode ONE-WAY");
        game.Press("Return", "Focus: Road DAY");
        game.Press("Return", "Scene loaded:");
        game.Press("Escape", "Focus: Button RESUME", untilSeen: true);
        game.Press("Down", "Focus: Button RESTART");
        game.Press("Down", "Focus: Button OPTIONS");
        game.Press("Return", "Focus: Button Back");
        game.Press("Escape", "Focus: Button RESUME");
        game.Press("Down", "Focus: Button RESTART");
        game.Press("Down", "Focus: Button OPTIONS");
        game.Press("Down", "Focus: Button CHANGE CAMERA");
        game.Press("Down", "Focus: Button MAIN MENU");
        game.Press("Return", "Scene loaded: MainMenu");
        game.Press("Down", "Focus: Button DRIVE", untilSeen: true);
    }
}
