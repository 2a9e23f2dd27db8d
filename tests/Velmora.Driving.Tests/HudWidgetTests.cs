using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class HudWidgetTests
{
    [Theory]
    // Gaps in metres and the game seconds before each pass; what the streak shows after the last.
    [InlineData(new[] { 1.2f }, new[] { 0f }, 1, 1, NearMissGrade.Near)]
    [InlineData(new[] { 1.2f, 0.6f, 0.2f }, new[] { 0f, 1f, 1f }, 3, 2, NearMissGrade.Razor)]
    // A pause longer than the window starts a new streak.
    [InlineData(new[] { 1f, 1f, 0.5f }, new[] { 0f, 1f, 4f }, 1, 1, NearMissGrade.Close)]
    // Fifteen quick passes: the multiplier stops at its cap.
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f }, new[] { 0f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f }, 15, 5, NearMissGrade.Near)]
    public void Near_misses_chain_into_a_graded_streak(float[] gaps, float[] secondsBefore, int count, int multiplier, NearMissGrade grade)
    {
        var streak = new NearMissStreak();
        for (var i = 0; i < gaps.Length; i++)
        {
            streak.Step(secondsBefore[i]);
            streak.Pass(gaps[i]);
        }

        Assert.Equal(count, streak.count);
        Assert.Equal(multiplier, streak.multiplier);
        Assert.Equal(grade, streak.lastGrade);
        streak.Step(NearMissStreak.WindowSeconds + 0.01f);
        Assert.Equal(0, streak.count);
        Assert.True(streak.best >= count);
    }

    [Theory]
    [InlineData(0f, 200f, 0)]
    [InlineData(112f, 200f, 15)]
    // Flat out on the turbo the arc reaches into the red line, and never past its end.
    [InlineData(230f, 200f, 31)]
    [InlineData(400f, 200f, 30)]
    public void The_speed_dial_lights_its_arc_with_the_speed(float speedKmh, float topSpeedKmh, int lamps)
    {
        using var harness = new EngineHarness();
        var canvas = UIFactory.Canvas("HUD");
        var dial = SpeedDial.Create(canvas.gameObject, UIAnchor.BottomRight, 0, 0);

        dial.Show(speedKmh, topSpeedKmh, 0.5f, hasTurbo: true, boosting: false);

        Assert.Equal(Math.Min(lamps, SpeedDial.Lamps), dial.litLamps);
        if (speedKmh > topSpeedKmh) Assert.True(dial.litLamps > SpeedDial.Lamps * SpeedDial.RedlineShare, "the turbo reaches the red line");
    }

    // Across the glow of a near miss, pixel by pixel from the middle to the edge, the opacity as drawn
    // never jumps: a step of more than a few levels in 255 shows as a band (strips of even opacity
    // stepped about 11 at each strip's edge).
    [Fact]
    public void The_near_miss_glow_rises_to_the_edge_in_steps_too_small_to_see()
    {
        using var harness = new EngineHarness();
        var canvas = UIFactory.Canvas("HUD");
        var flash = SideFlash.Create(canvas.gameObject);
        flash.Flash(1, Color.white);
        harness.Step();
        EventSystem.current.Refresh(1280, 720);

        var right = flash.gameObject.GetComponentsInChildren<Image>().Where(i => i.enabled && i.rectTransform.anchorMin.X == 1f).ToArray();
        float Alpha(float x)
        {
            foreach (var image in right)
            {
                var r = image.drawRect;
                if (x < r.x || x >= r.xMax) continue;
                var t = (x - r.x) / r.width;
                return image.gradientColor is { } far ? image.color.a + (far.a - image.color.a) * t : image.color.a;
            }
            return 0f;
        }
        var profile = Enumerable.Range(1080, 200).Select(x => Alpha(x + 0.5f) * 255f).ToArray();
        var steepest = profile.Zip(profile.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

        Assert.True(profile[^1] > 100f, $"the edge is at {profile[^1]:F0} of 255");
        Assert.True(steepest <= 3f, $"the glow steps by {steepest:F1} of 255 between neighbouring pixels");
    }

    [Fact]
    public void The_fuse_gauge_says_ok_while_safe_from_its_first_frame_and_counts_down_while_burning()
    {
        using var harness = new EngineHarness();
        var canvas = UIFactory.Canvas("HUD");
        var gauge = FuseGauge.Create(canvas.gameObject, UIAnchor.BottomRight, 0, 0);
        string Figure() => gauge.gameObject.GetComponentsInChildren<Text>().Single(t => t.name == "Seconds").text;

        var shown = new List<string>();
        foreach (var (share, seconds, burning) in new[] { (1f, 5f, false), (0.7f, 3.5f, true), (0.5f, 2.54f, true), (0.5f, 2.5f, false) })
        {
            gauge.Show(share, seconds, armed: true, burning);
            shown.Add(Figure());
        }

        Assert.Equal(new[] { "OK", "3.5", "2.5", "OK" }, shown);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_then_go_then_nothing()
    {
        using var harness = new EngineHarness();
        var canvas = UIFactory.Canvas("HUD");
        var countdown = CountdownDigits.Create(canvas.gameObject);
        var seen = new List<int>();
        foreach (var (left, started) in new[] { (3f, false), (2.5f, false), (1.9f, false), (0.4f, false), (0f, true), (0f, false) })
        {
            countdown.Show(left, started);
            if (seen.Count == 0 || seen[^1] != countdown.shown) seen.Add(countdown.shown);
        }
        Assert.Equal(new[] { 3, 2, 1, 0, -1 }, seen);
        Assert.False(countdown.gameObject.activeSelf);
    }
}
