using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Velmora.Desktop.Tests;

public sealed class AdWindowTests
{
    // Where each ad kind must have drawn, and what: the banner's strip at the bottom edge in the
    // request's background colour (9B30FF, darkened towards the bottom), the full-screen ads' yellow
    // "Ad" marker in the top-left corner.
    [WindowTheory]
    [InlineData("banner", 640, 716, "purple")]
    [InlineData("interstitial", 28, 38, "yellow")]
    [InlineData("rewarded", 28, 38, "yellow")]
    public void Each_ad_kind_draws_in_its_slot(string kind, int x, int y, string expected)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("ad.png");

        var result = DesktopProcess.Run(virtualDisplay: true,
            "--quit-after", "6", "--screenshot", screenshot, "--data-dir", temp.File("data"), "--offline", "--seed", "3", "--show", kind);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("AdPreview: showing " + kind, result.Output);
        var pixel = PixelAt(screenshot, x, y);
        var matches = expected == "purple"
            ? pixel.B > 130 && pixel.R > 70 && pixel.G < 70
            : pixel.R > 230 && pixel.G > 180 && pixel.B < 110;
        Assert.True(matches, $"the {kind} pixel at ({x}, {y}) is {pixel}, not {expected}");
    }

    private static unsafe Color PixelAt(string file, int x, int y)
    {
        var image = Raylib.LoadImage(file);
        Assert.True(image.Width == 1280 && image.Height == 720, $"{file} is {image.Width}×{image.Height}");
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                return pixels[y * image.Width + x];
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
