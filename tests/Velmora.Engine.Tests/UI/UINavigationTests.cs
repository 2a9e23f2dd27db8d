/*
 * Checks how arrow keys, letter keys, the gamepad and the mouse move the focus between buttons and
 * click them. Each test lays out buttons, steps a frame so that they have positions to navigate
 * by, then taps keys and reads EventSystem.current.focused. The buttons append their labels to a
 * shared list, which shows both what was clicked and that moving alone clicks nothing. The first
 * direction pressed without a focus only brings it in, so tests that need the second button tap
 * twice.
 */
namespace Velmora.Engine.Tests.UI;

public sealed class UINavigationTests
{
    /// <summary>Three buttons in a row and one below the middle: a b c / d.</summary>
    private static (Button a, Button b, Button c, Button d) Grid(UIScene ui, GameObject parent, List<string> clicks) =>
        (ui.Button(parent, "a", 100, 100, clicks), ui.Button(parent, "b", 400, 100, clicks),
            ui.Button(parent, "c", 700, 100, clicks), ui.Button(parent, "d", 400, 300, clicks));

    [Fact]
    public void The_first_arrow_focuses_the_top_left_button_and_arrows_move_spatially()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var (a, b, c, d) = Grid(ui, ui.Canvas().gameObject, clicks);
        ui.Frame();
        var events = EventSystem.current;

        // With no focus yet, the direction does not count as a move: Down lands on a, the top-left
        // button, and not on d.
        ui.Tap(KeyCode.DownArrow);
        Assert.Same(a, events.focused);
        Assert.True(events.focusVisible);

        ui.Tap(KeyCode.RightArrow);
        Assert.Same(b, events.focused);
        // S stands in for the down arrow here, as D does for the right arrow below.
        ui.Tap(KeyCode.S);
        Assert.Same(d, events.focused);
        ui.Tap(KeyCode.DownArrow); // nothing further down: the focus stays
        Assert.Same(d, events.focused);
        ui.Tap(GamepadButton.DpadUp);
        Assert.Same(b, events.focused);
        ui.Tap(KeyCode.D);
        Assert.Same(c, events.focused);
        // A focused button looks as if hovered although the mouse never went near it.
        Assert.Equal(SelectionState.Highlighted, c.currentState);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Enter_and_space_click_the_focused_button(KeyCode key)
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        Grid(ui, ui.Canvas().gameObject, clicks);
        ui.Frame();

        ui.Tap(key); // nothing focused yet: nothing happens
        // The first tap focuses a and the second moves on to b, so a single "b" in the list also
        // proves that the earlier key press clicked nothing.
        ui.Tap(KeyCode.RightArrow);
        ui.Tap(KeyCode.RightArrow);
        ui.Tap(key);

        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void The_gamepad_south_button_clicks_the_focused_button()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        Grid(ui, ui.Canvas().gameObject, clicks);
        ui.Frame();

        ui.Tap(GamepadButton.DpadRight);
        ui.Tap(GamepadButton.South);

        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void Focus_skips_disabled_buttons_and_buttons_covered_by_a_modal_panel()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var (a, b, c, _) = Grid(ui, canvas.gameObject, clicks);
        // With b out of play, the second tap to the right must jump from a straight to c.
        b.interactable = false;
        ui.Frame();
        var events = EventSystem.current;

        ui.Tap(KeyCode.RightArrow);
        ui.Tap(KeyCode.RightArrow);
        Assert.Same(c, events.focused);

        // The blocker is created after the grid on the same canvas, so it lies over those buttons
        // and takes them out of navigation.
        var modal = UIFactory.Blocker(canvas.gameObject);
        var ok = ui.Button(modal.gameObject, "ok", 500, 500, clicks);
        var cancel = ui.Button(modal.gameObject, "cancel", 800, 500, clicks);
        // The new buttons need a frame to be laid out before an arrow can find them.
        ui.Frame();
        // The focus was on c, now covered. The arrow enters the modal at its top-left button
        // instead of going on to a.
        ui.Tap(KeyCode.LeftArrow);
        Assert.Same(ok, events.focused);
        ui.Tap(KeyCode.RightArrow);
        Assert.Same(cancel, events.focused);
        // The grid lies above cancel on the screen but is covered, so Up finds no target and the
        // focus stays.
        ui.Tap(KeyCode.UpArrow);
        Assert.Same(cancel, events.focused);
        Assert.NotSame(a, events.focused);
    }

    [Fact]
    public void Navigation_stays_on_the_topmost_canvas_and_ignores_canvases_that_opt_out()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var menu = ui.Canvas(0);
        ui.Button(menu.gameObject, "menu", 100, 100, clicks);
        var hud = ui.Canvas(10);
        // The hud has the highest order and would otherwise win. Opting out hands navigation to
        // the popup at 5, above the menu at 0.
        hud.navigable = false;
        ui.Button(hud.gameObject, "pause", 1000, 20, clicks);
        var popup = ui.Canvas(5);
        var popupButton = ui.Button(popup.gameObject, "popup", 600, 600, clicks);
        ui.Frame();

        ui.Tap(KeyCode.UpArrow);
        Assert.Same(popupButton, EventSystem.current.focused);
        // The menu button is higher up on the screen, but a lower canvas is not searched even when
        // the topmost one has nothing in that direction.
        ui.Tap(KeyCode.UpArrow);
        Assert.Same(popupButton, EventSystem.current.focused);
    }

    [Fact]
    public void A_mouse_press_takes_the_focus_away_so_keys_do_not_click_behind_the_players_back()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        Grid(ui, ui.Canvas().gameObject, clicks);
        ui.Frame();
        ui.Tap(KeyCode.RightArrow);
        Assert.NotNull(EventSystem.current.focused);

        // The point 5, 5 is clear of the grid, whose buttons start at 100, 100, so the press
        // clears the focus without clicking anything.
        ui.Click(5, 5);
        ui.Tap(KeyCode.Return);

        Assert.Null(EventSystem.current.focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_left_stick_moves_once_when_pushed_and_repeats_while_held()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var (a, b, c, _) = Grid(ui, ui.Canvas().gameObject, clicks);
        ui.Frame();
        var events = EventSystem.current;
        ui.Tap(KeyCode.RightArrow);
        Assert.Same(a, events.focused);

        // The axis keeps this value over the coming frames, unlike a tap, which lets go by itself.
        ui.Harness.Input.PadAxes[(int)GamepadAxis.LeftX] = 0.9f;
        ui.Frame();
        Assert.Same(b, events.focused);
        ui.Frame(10); // held less than the first repeat delay
        Assert.Same(b, events.focused);
        // This passes the first repeat delay. As c ends the row, the check proves that a repeat
        // came, not how many.
        ui.Harness.StepSeconds(0.4f);
        Assert.Same(c, events.focused);
        ui.Harness.Input.PadAxes[(int)GamepadAxis.LeftX] = 0f;
        ui.Frame();
    }
}
