/*
 * Checks two UI animations, a number that counts up and a button that slides in, both started by a
 * message that names the method. Each test builds its canvas in an EngineHarness and steps once
 * before sending the message. It then steps past the end of the animation and checks what is left
 * on screen.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class AnimationTests
{
    [Theory]
    [InlineData("1234", "F0", "1234")]
    [InlineData("12.96", "F1", "13.0")]
    [InlineData("3.5", "F2", "3.50")]
    public void GetNumber_counts_up_from_zero_in_real_time_to_the_shown_number(string shown, string format, string final)
    {
        using var harness = new EngineHarness();
        var canvas = UIFactory.Canvas("Panel");
        var text = UIFactory.Text(canvas.gameObject, shown);
        var counter = text.gameObject.AddComponent<NumberCountUp>();
        counter.format = format;
        harness.Step();
        // With scaled time stopped, an animation that did not run on real time would never finish.
        Time.timeScale = 0f;

        canvas.gameObject.BroadcastMessage("GetNumber");
        harness.Step();
        // Read one frame after the start, while the count must still be below its final number.
        var early = double.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
        harness.StepSeconds(counter.duration + 0.1f);

        Assert.True(early < double.Parse(final, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(final, text.text);
        Assert.False(counter.isCounting);
    }

    [Fact]
    public void GetNumber_leaves_a_text_without_a_number_alone()
    {
        using var harness = new EngineHarness();
        var text = UIFactory.Text(UIFactory.Canvas("Panel").gameObject, "UNLOCKED");
        text.gameObject.AddComponent<NumberCountUp>();
        harness.Step();

        text.gameObject.SendMessage("GetNumber");
        // Two seconds leave time for a late write to the text to show up.
        harness.StepSeconds(2f);

        Assert.Equal("UNLOCKED", text.text);
    }

    [Fact]
    public void Animate_slides_the_button_in_and_leaves_it_where_it_stood()
    {
        using var harness = new EngineHarness();
        var button = UIFactory.Button(UIFactory.Canvas("Panel").gameObject, "DOUBLE");
        button.rectTransform.anchoredPosition = new Vector2(40f, 200f);
        var slide = button.gameObject.AddComponent<SlideIn>();
        harness.Step();
        Time.timeScale = 0f;

        button.gameObject.SendMessage("Animate");
        harness.Step();
        // The slide ends where it began, so only this position, taken one frame in, proves that
        // the button moved.
        var moving = button.rectTransform.anchoredPosition;
        harness.StepSeconds(slide.duration + 0.1f);

        Assert.NotEqual(new Vector2(40f, 200f), moving);
        Assert.Equal(new Vector2(40f, 200f), button.rectTransform.anchoredPosition);
        Assert.False(slide.isSliding);
    }
}
