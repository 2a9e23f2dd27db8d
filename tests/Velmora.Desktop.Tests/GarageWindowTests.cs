namespace Velmora.Desktop.Tests;

public sealed class GarageWindowTests
{
    // The centres of the wheel buttons' pictures whose rims have spokes (the blade rim is a closed
    // black disc), on the strip the garage opens along the bottom of a 1280×720 window.
    private static readonly (string Wheel, int X)[] SpokedRims = { ("Classic", 400), ("Spoke", 556), ("Star", 868), ("Mesh", 1024) };
    private const int PictureY = 580;

    [WindowFact]
    public void Each_wheel_button_shows_its_rim_with_the_tyre_between_the_spokes()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("wheels.png");

        var result = DesktopProcess.RunReaching("Pictures: drew Wheel Blade picture",
            "--quit-after", "6", "--screenshot", screenshot, "--data-dir", temp.File("data"), "--offline", "--show", "wheels");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var pixels = DialogWindowTests.Read(screenshot);
        foreach (var (wheel, x) in SpokedRims)
        {
            Assert.True(result.Output.Contains($"Pictures: drew Wheel {wheel} picture", StringComparison.Ordinal), $"no picture of the {wheel} rim:\n{result.Output}");
            // A ring through the spokes: lit metal in places, the dark tyre showing through in others
            // (a flat disc of the rim's colour has no dark in it at all).
            var (dark, lit) = Ring(pixels, 1280, x, PictureY, 1f);
            Assert.True(dark > 0.3f && lit > 0.1f, $"{wheel}: the ring round the hub is {dark:P0} dark and {lit:P0} lit, not spokes");
        }
    }

    [WindowFact]
    public void The_rim_pictures_are_drawn_again_at_the_new_scale_when_the_window_goes_full_screen()
    {
        Assert.True(KeyboardWindow.CanRun, "CI is set but Xvfb or xdotool is missing: apt-get install -y xvfb xdotool to run the window test");
        using var temp = new TempFolder();
        var screenshot = temp.File("wheels-full.png");
        // 1000×600 is a UI scale of 0.78 (a 96 px rim is 75 px); the 1600×900 screen full is 1.25 (120 px).
        using var game = new KeyboardWindow("1600x900", null,
            new[] { "--offline", "--quit-after", "100", "--screenshot", screenshot, "--data-dir", temp.File("data"), "--size", "1000x600", "--show", "wheels" });
        game.WaitFor("Pictures: drew Wheel Blade picture at 75×75 from 150×150");
        game.Press("F11", "Desktop: full screen on monitor 0");
        game.WaitFor("Pictures: drew Wheel Blade picture at 120×120 from 240×240");
        // The screenshot is the last frame, drawn with the pictures made for the full screen.
        Assert.Equal(0, game.Stop());
        Assert.Contains($"Screenshot: {screenshot} (1600×900)", game.Log);
        var pixels = DialogWindowTests.Read(screenshot, 1600, 900);
        foreach (var (wheel, x) in SpokedRims)
        {
            var (dark, lit) = Ring(pixels, 1600, (int)(x * 1.25f), (int)(PictureY * 1.25f), 1.25f);
            Assert.True(dark > 0.3f && lit > 0.1f, $"{wheel} full screen: the ring round the hub is {dark:P0} dark and {lit:P0} lit, not spokes");
        }
    }

    private static (float dark, float lit) Ring(Raylib_cs.Color[] pixels, int width, int cx, int cy, float scale)
    {
        int dark = 0, lit = 0, all = 0;
        var reach = (int)MathF.Ceiling(20f * scale);
        for (var y = cy - reach; y <= cy + reach; y++)
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < 10f * scale || d > 20f * scale) continue;
                var c = pixels[y * width + x];
                var luminance = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
                all++;
                if (luminance < 45f) dark++;
                if (luminance > 80f) lit++;
            }
        return (dark / (float)all, lit / (float)all);
    }
}
