/*
 * Tests the message and confirm dialogs through a real UI controller in a harness that steps
 * frames and feeds in mouse, key and gamepad input. The controller's templates are wrapped so that
 * each dialog it builds is noted in a list, from which a test picks the newest one. A test opens a
 * dialog, steps a frame so that it is set up, sends input or waits, and then checks whether the
 * dialog was destroyed, which callbacks ran and what reached the scene underneath.
 */
using System.Numerics;
using Velmora.Engine.Testing;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class DialogTests
{
    /// <summary>Counts the key presses a component under the dialogs sees.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int escapes;
        public int enters;

        protected override void Update()
        {
            // GetKeyDown is true only in the frame of the press, so a held key counts once.
            if (Input.GetKeyDown(KeyCode.Escape)) escapes++;
            if (Input.GetKeyDown(KeyCode.Return)) enters++;
        }
    }

    private readonly List<Behaviour> _made = new();

    /// <summary>A controller whose templates note every dialog they make, so a test can reach the newest.</summary>
    private UIController Controller(EngineHarness h)
    {
        SoundLibrary.Build();
        var controller = new GameObject("UIController").AddComponent<UIController>();
        // The controller builds a dialog by calling its template, so replacing the template
        // catches the instance without changing how the dialog is shown.
        controller.MsgDialogTemplate = () => Note(DialogTemplates.MessageDialog());
        controller.ConfirmDialogTemplate = () => Note(DialogTemplates.ConfirmDialog());
        h.Step();
        return controller;
    }

    private T Note<T>(T dialog) where T : Behaviour
    {
        _made.Add(dialog);
        return dialog;
    }

    /// <summary>
    /// The list is in order of creation, so the last match is the newest; with no dialog of that
    /// type made yet, this throws.
    /// </summary>
    private T Newest<T>() where T : Behaviour => _made.OfType<T>().Last();

    private static void Click(EngineHarness h, Button button)
    {
        // Takes the button's rectangle as it is now, so a frame must have laid the button out
        // before the call.
        h.Input.MousePosition = button.drawRect.center;
        h.Step();
        // Move, press and release each get a frame of their own, because a click is seen as a
        // change of the button between frames.
        h.Input.MouseButtons[0] = true;
        h.Step();
        h.Input.MouseButtons[0] = false;
        h.Step();
    }

    // Frames of 1/60 s stepped before the check. The wait is the time scale times the countdown in
    // game time: two seconds at normal speed; at double speed 2 × 1 game seconds pass in one real
    // second; frozen, there is no wait and the dialog goes on its first frame.
    [Theory]
    [InlineData(1f, 2, 119, false)]
    [InlineData(1f, 2, 121, true)]
    [InlineData(0f, 2, 1, true)]
    [InlineData(0f, 5, 1, true)]
    [InlineData(2f, 1, 59, false)]
    [InlineData(2f, 1, 61, true)]
    [InlineData(1f, 0, 600, false)]
    public void The_countdown_waits_the_time_scale_times_its_seconds_of_game_time(float timeScale, int countdown, int frames, bool closed)
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        // Set before the dialog opens, because the length of the wait depends on the time scale.
        Time.timeScale = timeScale;
        ui.ShowMsgDialog("Saved", countdown, "Done");
        var dialog = Newest<MessageDialog>();
        // 119 and 121 frames lie on either side of two seconds, 59 and 61 on either side of one,
        // which avoids testing the exact boundary. A countdown of 0 leaves the dialog open even
        // after 600 frames.
        h.Step(frames);
        Assert.Equal(closed, dialog.gameObject.isDestroyed);
    }

    [Fact]
    public void A_message_dialog_shows_its_texts_over_the_whole_screen_and_the_close_button_closes_it()
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        // The message comes first and the title last; the 0 between them turns the countdown off.
        ui.ShowMsgDialog("Your run was saved.", 0, "Run complete");
        var dialog = Newest<MessageDialog>();
        h.Step();

        Assert.Equal(("Run complete", "Your run was saved."), (dialog.title!.text, dialog.message!.text));
        Assert.Equal(new Vector2(1280, 720), dialog.GetComponent<RectTransform>()!.sizeDelta);
        // As the modal canvas, the dialog takes the input ahead of the canvases below it.
        Assert.Same(dialog.GetComponent<Canvas>(), EventSystem.current.modalCanvas);
        // Ten seconds without a countdown must not close it, so the destruction checked below
        // comes from the click.
        h.StepSeconds(10f);
        Assert.False(dialog.gameObject.isDestroyed);
        Click(h, dialog.buttonClose!);
        Assert.True(dialog.gameObject.isDestroyed);
        Assert.Equal(1, SoundController.instance!.soundAudioSource!.oneShotCount);
    }

    [Fact]
    public void Confirming_runs_each_added_action_once_in_order_and_cancelling_runs_none()
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        var calls = new List<string>();
        ui.ShowConfirmDialog(null, "Unlock?", "Spend 500 coins?", () => calls.Add("unlock"));
        var panel = Newest<ConfirmPanel>();
        panel.OnConfirmAction += () => calls.Add("refresh");
        // Kept in a variable because removing a handler needs the same delegate; writing the
        // lambda again would create a different one and remove nothing.
        ConfirmAction removed = () => calls.Add("removed");
        panel.OnConfirmAction += removed;
        panel.OnConfirmAction -= removed;
        h.Step();
        Assert.Equal(("Unlock?", "Spend 500 coins?"), (panel.title!.text, panel.content!.text));

        panel.OnConfirm();
        // Called again before a frame has passed, as a double click might do; the actions and the
        // button sound must still happen only once.
        panel.OnConfirm();
        h.Step();
        Assert.Equal(new[] { "unlock", "refresh" }, calls);
        Assert.True(panel.gameObject.isDestroyed);

        ui.ShowConfirmDialog(null, "Unlock?", "Spend 500 coins?", () => calls.Add("second"));
        var cancelled = Newest<ConfirmPanel>();
        h.Step();
        cancelled.Close();
        h.Step();
        Assert.True(cancelled.gameObject.isDestroyed);
        // The list is unchanged, so closing the second dialog did not run its action.
        Assert.Equal(new[] { "unlock", "refresh" }, calls);
        // Confirm and cancel each played the button sound once.
        Assert.Equal(2, SoundController.instance!.soundAudioSource!.oneShotCount);
    }

    // The dialog opens with its safe choice, Cancel, focused: Enter or Space answers it at once,
    // and only a move to Confirm buys.
    [Theory]
    [InlineData(false, KeyCode.Return)]
    [InlineData(false, KeyCode.Space)]
    [InlineData(false, KeyCode.Escape)]
    [InlineData(true, KeyCode.RightArrow, KeyCode.Return)]
    [InlineData(false, KeyCode.RightArrow, KeyCode.Escape)]
    public void Keys_answer_the_focused_choice_safe_first_and_nothing_under_the_dialog_sees_them(bool confirmed, params KeyCode[] keys)
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        // Sits in the scene under the dialog and records the keys that get through to it.
        var watcher = new GameObject("Scene below").AddComponent<KeyWatcher>();
        var ran = false;
        ui.ShowConfirmDialog(null, "Leave the run?", "Your progress is kept.", () => ran = true);
        var panel = Newest<ConfirmPanel>();
        h.Step();
        Assert.Equal("Cancel", EventSystem.current.focused?.gameObject.GetComponentInChildren<Text>()?.text);

        // The rows show that Enter and Space press whichever button is focused, while Escape
        // cancels even after the focus has moved to Confirm.
        foreach (var key in keys) h.Tap(key);
        Assert.Equal(confirmed, ran);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal((0, 0), (watcher.escapes, watcher.enters));

        // With the dialog gone the same key reaches the watcher, which shows that the zeros above
        // came from the dialog holding the keys back and not from a watcher that never ran.
        h.Tap(KeyCode.Escape);
        Assert.Equal(1, watcher.escapes);
    }

    [Fact]
    public void The_pad_answers_the_focused_choice_with_south_and_cancels_with_east()
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        var ran = 0;
        // The counter is shared by the three rounds, so the expected values are running totals:
        // East cancels, South alone presses the focused Cancel, and only a step to the right
        // before South confirms.
        foreach (var (buttons, expected) in new[]
                 {
                     (new[] { GamepadButton.East }, 0), (new[] { GamepadButton.South }, 0),
                     (new[] { GamepadButton.DpadRight, GamepadButton.South }, 1),
                 })
        {
            ui.ShowConfirmDialog(null, "Buy?", "", () => ran++);
            var panel = Newest<ConfirmPanel>();
            h.Step();
            foreach (var button in buttons)
            {
                h.Input.PadButtons[(int)button] = true;
                h.Step();
                // Released for a frame so that the next button is seen as a new press.
                h.Input.PadButtons[(int)button] = false;
                h.Step();
            }
            Assert.True(panel.gameObject.isDestroyed);
            Assert.Equal(expected, ran);
        }
    }

    [Fact]
    public void A_click_beside_the_card_stays_on_the_dimmed_backdrop_and_reaches_no_button_below()
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        var below = 0;
        var canvas = UIFactory.Canvas("Menu");
        var menuButton = UIFactory.Button(canvas.gameObject, "Play", () => below++);
        // Put in the top-left corner, clear of the card in the middle but still under the
        // full-screen backdrop.
        menuButton.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 0, 200, 60);
        ui.ShowMsgDialog("Hello", 0, "Title");
        var dialog = Newest<MessageDialog>();
        h.Step();

        // Aims at the menu button's centre, where the backdrop now lies on top; the click must
        // neither start the menu action nor close the dialog.
        Click(h, menuButton);
        Assert.Equal(0, below);
        Assert.False(dialog.gameObject.isDestroyed);
    }

    [Fact]
    public void A_dialog_under_a_parent_draws_above_everything_and_goes_with_its_parent()
    {
        using var h = new EngineHarness();
        var ui = Controller(h);
        var canvas = UIFactory.Canvas("Results");
        var panel = UIFactory.Panel(canvas.gameObject, "Results Panel");
        // A canvas with a higher order than the one that holds the dialog's parent, so inheriting
        // the parent's layer would leave the dialog below the Hud.
        var top = UIFactory.Canvas("Hud", 50);
        UIFactory.Panel(top.gameObject, "Hud Panel");
        ui.ShowMsgDialog(panel.rectTransform, "Coins doubled", 0, "Reward");
        var dialog = Newest<MessageDialog>();
        h.Step();

        Assert.Same(panel.gameObject, dialog.gameObject.Parent);
        // The last canvas is drawn on top, so the dialog must come after the Hud.
        Assert.Same(dialog.GetComponent<Canvas>(), EventSystem.current.canvases[^1]);
        // Although it is a child of the panel, the dialog has its own canvas, so the parent's
        // canvas must not list its elements as well.
        Assert.DoesNotContain(canvas.elements, e => e.gameObject == dialog.gameObject || e.gameObject.Parent == dialog.gameObject);

        // Destroying the parent has to take the dialog along; left behind, it would keep blocking
        // the screen.
        panel.gameObject.Destroy();
        h.Step();
        Assert.True(dialog.gameObject.isDestroyed);
    }

    [Fact]
    public void A_second_controller_goes_and_the_first_keeps_serving()
    {
        using var h = new EngineHarness();
        var first = Controller(h);
        var copy = new GameObject("UIController copy").AddComponent<UIController>();
        // The copy notices the existing instance and destroys itself within this frame.
        h.Step();
        Assert.Same(first, UIController.instance);
        Assert.True(copy.gameObject.isDestroyed);
    }
}
