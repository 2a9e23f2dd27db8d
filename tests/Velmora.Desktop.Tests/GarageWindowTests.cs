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
            var (dark, lit) = Ring(pixels, x, PictureY);
            Assert.True(dark > 0.3f && lit > 0.1f, $"{wheel}: the ring round the hub is {dark:P0} dark and {lit:P0} lit, not spokes");
        }
    }

    private static (float dark, float lit) Ring(Raylib_cs.Color[] pixels, int cx, int cy)
    {
        int dark = 0, lit = 0, all = 0;
        for (var y = cy - 20; y <= cy + 20; y++)
            for (var x = cx - 20; x <= cx + 20; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < 10f || d > 20f) continue;
                var c = pixels[y * 1280 + x];
                var luminance = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
                all++;
                if (luminance < 45f) dark++;
                if (luminance > 80f) lit++;
            }
        return (dark / (float)all, lit / (float)all);
    }
}
