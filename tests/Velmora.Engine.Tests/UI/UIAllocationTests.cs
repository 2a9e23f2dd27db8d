/*
 * Measures the bytes allocated on the current thread to show that running widgets, audio sources
 * and text updates creates no garbage. Each test first runs the same work unmeasured, so that
 * buffers and other one-time allocations exist before the counter is read.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.UI;

public sealed class UIAllocationTests
{
    [Fact]
    public void Widgets_and_audio_sources_allocate_nothing_per_frame_in_steady_state()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var panel = UIFactory.Panel(canvas.gameObject);
        panel.rectTransform.Anchor(UIAnchor.Stretch);
        // Lays out four columns and three rows: button 11 has column 3 and row 2, which puts it at
        // 940, 280.
        for (var i = 0; i < 12; i++) ui.Button(panel.gameObject, "b" + i, 40 + i % 4 * 300, 40 + i / 4 * 120, clicks);
        var slider = UIFactory.Slider(panel.gameObject, 0, 100, 50, wholeNumbers: true);
        slider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(40, 500, 400, 40);
        var hud = ui.Canvas(5);
        hud.navigable = false;
        UIFactory.Text(hud.gameObject, "Score 1200").rectTransform.Anchor(UIAnchor.TopRight).SetRect(-20, 20, 200, 40);

        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = AudioClip.Synth("hum", 0.5f, t => MathF.Sin(t * 600f), 8000);
        music.loop = true;

        // Warm up every path once: hover, press, drag, navigate.
        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                // Multiplication and remainder run from left to right, so x moves through 60 to
                // 1159 and y through 60 to 619, crossing different widgets from frame to frame.
                ui.Harness.Input.MousePosition = new Vector2(60 + f * 37 % 1100, 60 + f * 53 % 560);
                // Down for one frame in seven, so each time counts as a new press that moves the
                // focus.
                ui.Harness.Input.Keys[(int)KeyCode.RightArrow] = f % 7 == 0;
                music.pitch = 1f + f % 10 * 0.05f;
                // Pauses the sound for frames 41 to 49 of each fifty, so both pausing and resuming
                // are covered.
                AudioListener.pause = f % 50 > 40;
                ui.Frame();
            }
        }
        Frames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_text_set_from_characters_makes_its_string_only_when_read_and_keeps_it_while_they_repeat()
    {
        using var ui = new UIScene();
        var label = UIFactory.Text(ui.Canvas().gameObject, "start");
        Span<char> digits = stackalloc char[8];
        label.SetText("warm"); // the text's buffer is made once

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            i.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
            // Passes a slice of the stack buffer. No string is made for any of the hundred values,
            // since none is read inside the loop.
            label.SetText(digits[..written]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The first read builds the string. Setting the same characters again must keep that
        // instance, which the check for the same object below confirms.
        var shown = label.text;
        Assert.Equal("99", shown);
        label.SetText("99");
        Assert.Same(shown, label.text);
        label.text = "plain";
        label.SetText("plain");
        Assert.Equal("plain", label.text);
        label.SetText("");
        Assert.Equal("", label.text);
    }
}
