/*
 * Opens a run through RunFixture for each input type and follows the HUD's help line through
 * countdown, pause and fade. The input type is set before the run opens, and the text is read
 * right after. The later steps share one running clock, so each Play call builds on the time
 * already played.
 */
using Velmora.Game;
using Velmora.UI;
using Velmora.Driving.Vehicle;
using Velmora.Scenes;

namespace Velmora.Tests.game;

public sealed class RunHelpTests
{
    private static RunHud Hud => GameObject.Find("Gameplay Canvas")!.GetComponent<RunHud>()!;
    private static VM_OptionsHandler PauseMenu => GameObject.Find("Pause Canvas")!.GetComponent<VM_OptionsHandler>()!;

    // The help line names the controls of the way the player chose to drive, stays through the
    // countdown and the first stretch of road (paused time not counted), then fades and goes.
    [Theory]
    [InlineData(VehicleInputType.Keyboard, "Arrows/WASD drive  ·  Shift turbo  ·  C camera  ·  Esc pause")]
    [InlineData(VehicleInputType.Mouse, "Pointer steers  ·  left button drive, right brake  ·  middle turbo  ·  C camera  ·  Esc pause")]
    [InlineData(VehicleInputType.Gamepad, "Stick steers  ·  RT drive, LT brake  ·  RB turbo  ·  Y camera  ·  Start pause")]
    public void The_help_line_names_the_chosen_controls_and_goes_after_the_first_stretch(VehicleInputType type, string expected)
    {
        using var run = new RunFixture();
        VehicleSettings.inputType = type;
        run.Open(1);
        var plate = Hud.Widgets.helpPlate;
        Assert.Equal(expected, plate.GetComponentInChildren<Text>()!.text);

        var hold = VM_GamePlayHandler.StartCountdownSeconds + RunHudLayout.HelpSeconds;
        run.Play(hold - 1f);
        // Five paused seconds exceed the one second of hold left, so help that counted paused time
        // would already be fading at the asserts below.
        PauseMenu.TogglePause();
        run.Play(5f);
        PauseMenu.ResumeGame();
        run.Play(0.5f);
        Assert.True(plate.activeSelf, "the help went while the run was paused");
        Assert.Equal(Theme.TextSecondary.a, plate.GetComponentInChildren<Text>()!.color.a, 3);

        // Half a second of hold is left, so this lands midway through the fade, where the label
        // must be dimmer but still visible.
        run.Play(0.5f + Velmora.Driving.UI.HelpFade.FadeSeconds * 0.5f);
        var label = plate.GetComponentInChildren<Text>()!.color.a;
        Assert.InRange(label, 0.05f, Theme.TextSecondary.a * 0.9f);
        run.Play(Velmora.Driving.UI.HelpFade.FadeSeconds);
        Assert.False(plate.activeSelf, "the help line is still on the road");
    }
}
