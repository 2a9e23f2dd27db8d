/*
 * Checks how a slider turns pointer positions, key presses and assignments into a value, and when
 * it reports a change. Listeners append each reported value to a list, so the tests compare the
 * history as well as the final value. Pointer tests go through MakeSlider, whose known track makes
 * the expected numbers easy to work out: the value is min + (x - 120) / 400 × (max - min), clamped
 * and, where asked, rounded. Key tests build their own sliders, because they need a starting value
 * between the ends.
 */
namespace Velmora.Engine.Tests.UI;

public sealed class UISliderTests
{
    /// <summary>A slider whose track runs from x=120 to x=520 (handle radius 20 at each end of a 440-wide rect).</summary>
    private static Slider MakeSlider(UIScene ui, float min, float max, bool wholeNumbers, List<float> changes)
    {
        // The slider starts at its minimum, so a press that yields the minimum reports no change.
        var slider = UIFactory.Slider(ui.Canvas().gameObject, min, max, min, wholeNumbers);
        slider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(100, 100, 440, 40);
        slider.onValueChanged.AddListener(changes.Add);
        // The rectangle must be laid out before a press can hit it.
        ui.Frame();
        return slider;
    }

    /// <summary>
    /// For the third case, x = 330 is 210 along the track: 210 / 400 × 10 = 5.25, which rounds to
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 320f, 0.5f)]
    [InlineData(0f, 100f, false, 220f, 25f)]
    [InlineData(0f, 10f, true, 330f, 5f)]   // 5.25 rounds to 5
    [InlineData(0f, 10f, true, 345f, 6f)]   // 5.625 rounds to 6
    [InlineData(-1f, 1f, false, 10f, -1f)]  // left of the track: the minimum
    [InlineData(-1f, 1f, false, 1200f, 1f)] // right of the track: the maximum
    public void Pressing_on_the_track_sets_the_value_within_range(float min, float max, bool whole, float x, float expected)
    {
        using var ui = new UIScene();
        var changes = new List<float>();
        var slider = MakeSlider(ui, min, max, whole, changes);

        // The rectangle spans 100 to 540, so clamping keeps the press inside it even where x is
        // far away.
        ui.Press(Math.Clamp(x, 101f, 539f), 120);
        ui.Release(Math.Clamp(x, 101f, 539f), 120);
        if (x is < 101f or > 539f)
        {
            // Beyond the rectangle only a drag reaches: press inside, drag out.
            ui.Press(320, 120);
            // For x = 10 the press at 101 left the value at -1 and reported nothing. Pressing at
            // 320 gives 0 and this move brings back -1, so the list is not empty when its last
            // entry is read.
            ui.MoveTo(x, 120);
            ui.Release(x, 120);
        }

        Assert.Equal(expected, slider.value, 4);
        Assert.Equal(expected, changes[^1], 4);
        Assert.All(changes, v => Assert.InRange(v, min, max));
        if (whole) Assert.All(changes, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void Dragging_follows_the_pointer_even_outside_the_slider()
    {
        using var ui = new UIScene();
        var changes = new List<float>();
        var slider = MakeSlider(ui, 0, 100, true, changes);

        // This is the very start of the track, so the value stays 0 and the list stays empty.
        ui.Press(120, 120);
        // A y of 400 is well below the slider. Only x counts once the drag has begun: 100 / 400
        // gives 25.
        ui.MoveTo(220, 400);
        Assert.Equal(25f, slider.value);
        ui.MoveTo(420, 10);
        Assert.Equal(75f, slider.value);
        ui.Release(420, 10);
        ui.MoveTo(120, 120); // released: no more changes
        Assert.Equal(75f, slider.value);
        Assert.Equal(new[] { 25f, 75f }, changes);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_down_still_move_focus()
    {
        using var ui = new UIScene();
        var changes = new List<float>();
        var canvas = ui.Canvas();
        var slider = UIFactory.Slider(canvas.gameObject, 0, 10, 5, wholeNumbers: true);
        slider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(100, 100, 400, 40);
        slider.onValueChanged.AddListener(changes.Add);
        var clicks = new List<string>();
        var below = UIFactory.Button(canvas.gameObject, "below", () => clicks.Add("below"));
        below.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(100, 300, 200, 60);
        ui.Frame();

        ui.Tap(KeyCode.RightArrow); // brings the focus in
        Assert.Same(slider, EventSystem.current.focused);
        // From 5 these three taps go to 6, 7 and back to 6, D acting as the right arrow.
        ui.Tap(KeyCode.RightArrow);
        ui.Tap(KeyCode.D);
        ui.Tap(KeyCode.LeftArrow);
        Assert.Equal(6f, slider.value);
        // Four taps reach 10 and the other four change nothing, so 10 appears just once in the
        // list.
        for (var i = 0; i < 8; i++) ui.Tap(KeyCode.RightArrow);
        Assert.Equal(10f, slider.value);
        ui.Tap(KeyCode.DownArrow);
        Assert.Same(below, EventSystem.current.focused);
        Assert.Equal(new[] { 6f, 7f, 6f, 7f, 8f, 9f, 10f }, changes);
    }

    // A held key steps once, waits as a keyboard does, then runs the slider along until let go.
    [Theory]
    [InlineData(KeyCode.RightArrow, 1)]
    [InlineData(KeyCode.LeftArrow, -1)]
    public void A_held_key_steps_once_then_repeats_until_released(KeyCode key, int sign)
    {
        using var ui = new UIScene();
        var slider = UIFactory.Slider(ui.Canvas().gameObject, 0, 100, 50, wholeNumbers: true);
        slider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(100, 100, 400, 40);
        ui.Frame();
        // Focusing directly saves the tap that would only bring the focus in, so the first key
        // press already steps.
        EventSystem.current.SetFocus(slider);

        ui.Harness.Input.Keys[(int)key] = true;
        ui.Frame();
        Assert.Equal(50 + sign, slider.value);
        // Still inside the delay before repeating, so the value has not moved again.
        ui.Harness.StepSeconds(0.3f);
        Assert.Equal(50 + sign, slider.value);
        ui.Harness.StepSeconds(1f);
        var held = slider.value;
        // Multiplying by the sign lets one range serve both directions. Staying below 50 shows
        // that the slider has not run into its end, where a failure to stop on release would go
        // unseen.
        Assert.InRange(sign * (held - 50), 6, 49);
        ui.Harness.Input.Keys[(int)key] = false;
        ui.Harness.StepSeconds(1f);
        Assert.Equal(held, slider.value);
    }

    [Fact]
    public void Setting_the_value_in_code_clamps_and_rounds_and_only_real_changes_notify()
    {
        using var ui = new UIScene();
        var changes = new List<float>();
        var slider = MakeSlider(ui, 0, 10, true, changes);

        // 3.4 rounds to 3 and is reported, and the 3 after it is no change. 42 clamps to 10, and
        // NaN falls to the minimum, 0, rather than being stored.
        slider.value = 3.4f;
        slider.value = 3f;
        slider.value = 42f;
        slider.value = float.NaN;
        slider.SetValueWithoutNotify(7f);

        Assert.Equal(new[] { 3f, 10f, 0f }, changes);
        Assert.Equal(7f, slider.value);
        Assert.Equal(0.7f, slider.normalizedValue, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_does_not_move()
    {
        using var ui = new UIScene();
        var changes = new List<float>();
        var slider = MakeSlider(ui, 0, 1, false, changes);
        slider.interactable = false;

        // On a working slider this press would give 0.5 and the drag 0.95.
        ui.Press(320, 120);
        ui.MoveTo(500, 120);
        ui.Release(500, 120);

        Assert.Equal(0f, slider.value);
        Assert.Empty(changes);
    }
}
