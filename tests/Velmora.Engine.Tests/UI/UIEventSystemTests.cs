/*
 * Plays pointer, key and gamepad input into a UIScene and checks which widget or game component
 * receives it. Buttons made through the scene add their name to a shared list when clicked, so the
 * list shows both who was clicked and in what order. Canvas order decides first, then draw order
 * within a canvas, and the topmost raycast target takes the pointer even if it does nothing with
 * it. The later tests cover modal canvases, which also withhold keys and pad input from what lies
 * below, and nested canvases with their own sorting.
 */
namespace Velmora.Engine.Tests.UI;

public sealed class UIEventSystemTests
{
    [Fact]
    public void A_click_goes_to_the_topmost_of_overlapping_buttons_only()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas.gameObject, "under", 100, 100, clicks);
        ui.Button(canvas.gameObject, "over", 150, 120, clicks);
        // A later canvas of lower sort order draws below, even though it was made last.
        var low = ui.Canvas(-1);
        ui.Button(low.gameObject, "low canvas", 100, 100, clicks, 400, 400);

        // The first point lies inside all three buttons, the second is left of and above "over",
        // and the third is within the low canvas's 400 by 400 button alone.
        ui.Click(170, 140);
        ui.Click(110, 110);
        ui.Click(450, 450);

        Assert.Equal(new[] { "over", "under", "low canvas" }, clicks);
    }

    [Fact]
    public void A_higher_canvas_wins_over_a_later_drawn_element_of_a_lower_one()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var high = ui.Canvas(5);
        ui.Button(high.gameObject, "high", 0, 0, clicks, 300, 300);
        // Made later but with the lower sorting order, and covering the same area, so creation
        // order alone would give the wrong winner.
        var low = ui.Canvas(0);
        ui.Button(low.gameObject, "low", 0, 0, clicks, 300, 300);

        ui.Click(50, 50);

        Assert.Equal(new[] { "high" }, clicks);
    }

    [Fact]
    public void Clicking_the_label_of_a_button_clicks_the_button()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var button = ui.Button(ui.Canvas().gameObject, "play", 100, 100, clicks);
        var label = button.gameObject.GetComponentInChildren<Text>()!;
        // Makes the label itself the topmost hit, so the click has to travel up from the label to
        // the button that holds it.
        label.raycastTarget = true;

        ui.Click(200, 130);

        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_still_covers_what_is_under_it()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas.gameObject, "under", 100, 100, clicks);
        var disabled = ui.Button(canvas.gameObject, "disabled", 100, 100, clicks);
        disabled.interactable = false;

        // Both buttons share the same place. The click is taken by the disabled one and lost, and
        // does not fall through to "under".
        ui.Click(150, 130);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, disabled.currentState);

        disabled.interactable = true;
        ui.Click(150, 130);
        Assert.Equal(new[] { "disabled" }, clicks);
    }

    [Fact]
    public void A_modal_panel_blocks_everything_under_it_but_not_its_own_buttons()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas.gameObject, "menu", 100, 100, clicks);
        // Added after the menu button and therefore drawn over it. The dialog's own button is a
        // child of the blocker and lies above it in turn.
        var dialog = UIFactory.Blocker(canvas.gameObject);
        ui.Button(dialog.gameObject, "ok", 600, 400, clicks);

        ui.Click(150, 130);
        ui.Click(650, 430);
        Assert.Equal(new[] { "ok" }, clicks);
        // The pointer still rests where the last click was made, over the dialog.
        Assert.True(EventSystem.current.IsPointerOverUI());

        // An inactive blocker no longer takes the pointer, so the menu button can be reached again
        // at the same point.
        dialog.gameObject.SetActive(false);
        ui.Click(150, 130);
        Assert.Equal(new[] { "ok", "menu" }, clicks);
    }

    [Fact]
    public void A_panel_that_is_not_a_raycast_target_lets_the_pointer_through()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas.gameObject, "menu", 100, 100, clicks);
        var glass = UIFactory.Blocker(canvas.gameObject, Color.clear);
        // Being invisible is not enough to let the pointer through; this flag is what takes the
        // panel out of the hit test.
        glass.raycastTarget = false;

        ui.Click(150, 130);

        Assert.Equal(new[] { "menu" }, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas.gameObject, "a", 100, 100, clicks);
        ui.Button(canvas.gameObject, "b", 400, 100, clicks);

        // The press belongs to "a" and the release happens over "b", so neither button has both
        // halves of a click.
        ui.Press(150, 130);
        ui.MoveTo(450, 130);
        ui.Release(450, 130);
        Assert.Empty(clicks);

        // Sliding off and back on before releasing still clicks.
        ui.Press(150, 130);
        ui.MoveTo(450, 130);
        ui.MoveTo(150, 130);
        ui.Release(150, 130);
        Assert.Equal(new[] { "a" }, clicks);
    }

    // A press released before the next frame reaches the frame as a tap: it still clicks, once, and
    // only over a button; a key tapped as quickly still answers the focused one.
    [Theory]
    [InlineData(150f, new[] { "a" })]
    [InlineData(700f, new string[0])]
    public void A_click_or_a_key_shorter_than_a_frame_still_clicks_once(float x, string[] expected)
    {
        // At x 150 the pointer is over the button and at 700 over none. The key part does not
        // depend on the pointer, so it adds one "a" in both cases.
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var a = ui.Button(canvas.gameObject, "a", 100, 100, clicks);
        ui.MoveTo(x, 130);
        // Reports a press that has already ended, without the button ever being seen as held. The
        // flag is cleared after one frame, and the three further frames would show a repeated
        // click.
        ui.Harness.Input.MouseTaps[0] = true;
        ui.Frame();
        ui.Harness.Input.MouseTaps[0] = false;
        ui.Frame(3);
        Assert.Equal(expected, clicks);

        // Return acts on the focused button, and in the second case no click has given it focus,
        // so the test sets it directly.
        EventSystem.current.SetFocus(a);
        ui.Harness.Input.KeyTaps[(int)KeyCode.Return] = true;
        ui.Frame();
        ui.Harness.Input.KeyTaps[(int)KeyCode.Return] = false;
        ui.Frame(3);
        Assert.Equal(expected.Append("a"), clicks);
    }

    [Fact]
    public void Pointer_positions_are_mapped_from_window_pixels_to_the_canvas()
    {
        // The window is twice the canvas size in each direction. If pixels were used unscaled, 210
        // would fall outside the button's span of 100 to 200 and no click would arrive.
        using var ui = new UIScene(2560, 1440);
        var clicks = new List<string>();
        ui.Button(ui.Canvas().gameObject, "b", 100, 100, clicks, 100, 50);

        ui.Click(190, 190); // 95, 95 on the canvas: outside
        ui.Click(210, 210); // 105, 105: inside

        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Hover_and_press_change_the_state_and_its_tint_and_scale()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var button = ui.Button(ui.Canvas().gameObject, "b", 100, 100, clicks);

        ui.MoveTo(900, 600);
        Assert.Equal(SelectionState.Normal, button.currentState);
        ui.MoveTo(150, 130);
        // Gives the change of scale and tint time to finish, as the tint is compared exactly.
        ui.Frame(10);
        Assert.Equal(SelectionState.Highlighted, button.currentState);
        Assert.True(button.rectTransform.scale > 1f);
        Assert.Equal(Theme.HighlightedTint, button.rectTransform.tint);

        ui.Press(150, 130);
        ui.Frame(10);
        Assert.Equal(SelectionState.Pressed, button.currentState);
        Assert.True(button.rectTransform.scale < 1f);
        var label = button.gameObject.GetComponentInChildren<Text>()!;
        // The label is a child of the button and keeps its own colour; the button's tint is
        // multiplied in when it is drawn.
        Assert.Equal(label.color * Theme.PressedTint, label.drawColor);
        ui.Release(150, 130);
    }

    [Fact]
    public void A_failing_click_handler_is_reported_to_the_fault_handler_and_the_frame_goes_on()
    {
        using var ui = new UIScene();
        var faults = new List<Exception>();
        Faults.Handler = (e, _) => faults.Add(e);
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var broken = ui.Button(canvas.gameObject, "broken", 100, 100, clicks);
        // Added after the listener that records the click, so the name is already in the list when
        // this one throws. The exception goes to the handler set above and does not escape from
        // the click.
        broken.onClick.AddListener(() => throw new InvalidOperationException("boom"));

        ui.Click(150, 130);

        Assert.Equal(new[] { "broken" }, clicks);
        Assert.Equal("boom", Assert.Single(faults).Message);
    }

    [Fact]
    public void The_click_sound_hook_hears_clicks_of_buttons_that_want_it()
    {
        using var ui = new UIScene();
        var sounds = new List<Button>();
        EventSystem.current.clickSound += sounds.Add;
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var loud = ui.Button(canvas.gameObject, "loud", 100, 100, clicks);
        var quiet = ui.Button(canvas.gameObject, "quiet", 400, 100, clicks);
        // Silences the hook for this button alone; its click still counts, as the second list
        // shows.
        quiet.playClickSound = false;

        ui.Click(150, 130);
        ui.Click(450, 130);

        Assert.Equal(new[] { loud }, sounds);
        Assert.Equal(new[] { "loud", "quiet" }, clicks);
    }
}

/// <summary>
/// Covers input that a canvas keeps from whatever lies under it, and canvases that sort apart from
/// their parent.
/// </summary>
public sealed class ModalCanvasTests
{
    /// <summary>
    /// Stands for game code that reads input directly and not through widgets, so it shows whether
    /// a modal canvas also shields code outside the UI.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        public int presses;
        public float steer;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.South)) presses++;
            // Overwritten each frame, so it shows what the latest Update read, while presses add
            // up.
            steer = Input.GetAxis(GamepadAxis.LeftX);
        }
    }

    [Fact]
    public void A_modal_canvas_on_top_takes_keys_pad_and_pointer_from_everything_under_it_until_it_goes()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var below = ui.Canvas();
        ui.Button(below.gameObject, "menu", 0, 0, clicks, 400, 400);
        var reader = new GameObject("game").AddComponent<KeyReader>();
        var dialog = ui.Canvas(100, "Dialog");
        dialog.modal = true;
        UIFactory.Blocker(dialog.gameObject);
        dialog.cancelButton = ui.Button(dialog.gameObject, "cancel", 600, 500, clicks);
        ui.Frame();

        // The axis stays pushed until the end of the test. The reader sees 0 while the dialog is
        // open and 1 after it has gone, with no new input on the axis.
        ui.Harness.Input.PadAxes[(int)GamepadAxis.LeftX] = 1f;
        ui.Click(100, 100);
        ui.Tap(GamepadButton.South);
        Assert.Equal((0, 0f), (reader.presses, reader.steer));
        Assert.Empty(clicks);

        // Escape is turned into a click on the dialog's cancel button and does not reach the
        // reader.
        ui.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "cancel" }, clicks);
        Assert.Equal(0, reader.presses);

        // Destruction waits for the end of the frame, so one frame has to pass before the input
        // below can reach the game.
        dialog.gameObject.Destroy();
        ui.Frame();
        ui.Tap(KeyCode.Escape);
        ui.Click(100, 100);
        // The single press is the last Escape; the pad button and the Escape used up by the dialog
        // are not delivered afterwards.
        Assert.Equal((1, 1f), (reader.presses, reader.steer));
        Assert.Equal(new[] { "cancel", "menu" }, clicks);
    }

    // A strip drawn over a dialog (an ad banner) that takes no keys leaves the dialog modal; a
    // screen over it that does take keys ends its hold.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_dialog_stays_modal_under_an_overlay_that_takes_no_keys(bool overlayNavigable, bool dialogKeepsEscape)
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var dialog = ui.Canvas(100, "Dialog");
        dialog.modal = true;
        UIFactory.Blocker(dialog.gameObject);
        dialog.cancelButton = ui.Button(dialog.gameObject, "cancel", 600, 500, clicks);
        var overlay = ui.Canvas(200, "Overlay");
        // The overlay sorts above the dialog in both cases, so this flag alone decides whether the
        // dialog keeps its hold.
        overlay.navigable = overlayNavigable;
        ui.Button(overlay.gameObject, "strip", 0, 620, clicks, 640, 100);
        ui.Frame();

        ui.Tap(KeyCode.Escape);

        // A navigable overlay leaves no modal canvas at all, and Escape then no longer presses the
        // dialog's cancel button.
        Assert.Equal(dialogKeepsEscape ? dialog : null, EventSystem.current.modalCanvas);
        Assert.Equal(dialogKeepsEscape ? new[] { "cancel" } : Array.Empty<string>(), clicks);
    }

    [Fact]
    public void A_canvas_under_another_that_overrides_sorting_draws_on_its_own_over_the_whole_window()
    {
        using var ui = new UIScene();
        var outer = ui.Canvas(0, "Outer");
        var holder = UIFactory.Panel(outer.gameObject, "Holder");
        // Kept to 100 by 100 so that a cover sized by its holder could be told from one sized by
        // the window.
        holder.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 0, 100, 100);
        var inner = new GameObject("Inner", holder.gameObject).AddComponent<Canvas>();
        // Separates the inner canvas from the outer one: it gets its own place in the canvas list,
        // ordered by its sorting order of 10.
        inner.overrideSorting = true;
        inner.sortingOrder = 10;
        var cover = UIFactory.Panel(inner.gameObject, "Cover");
        cover.rectTransform.Anchor(UIAnchor.Stretch);
        ui.Frame();

        Assert.Equal(new[] { outer, inner }, EventSystem.current.canvases);
        // An element listed under both canvases would be drawn twice, so the cover must belong to
        // the inner one.
        Assert.DoesNotContain(cover, outer.elements);
        // Stretch fills the inner canvas, which spans the whole 1280 by 720 window despite its
        // small parent.
        Assert.Equal(new Rect(0, 0, 1280, 720), cover.drawRect);
    }
}
