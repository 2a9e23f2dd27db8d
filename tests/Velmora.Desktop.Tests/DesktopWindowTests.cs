using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Velmora.Desktop.Tests;

public sealed class DesktopWindowTests
{
    [WindowFact]
    public void The_game_opens_a_window_and_after_the_loading_screen_shows_the_main_menu()
    {
        // Only the main menu draws the accent stripe along the top edge; the loading screen leaves it dark.
        // The loading scene holds for one second; the rest is margin for a busy machine.
        var top = AssertDrawnScreenshot("6", "Scene loaded: MainMenu (1)");
        Assert.True(top.R > 200 && top.G is > 90 and < 160 && top.B < 80, $"the top edge is {top}, not the main menu's accent");
    }

    [WindowFact]
    public void The_widget_gallery_draws_every_widget_kind() =>
        AssertDrawnScreenshot("2", "Scene loaded: ui-gallery", "--scene", "ui-gallery");

    /// <summary>Runs the game in a window, checks its last frame was drawn, and gives the colour at the top edge's centre.</summary>
    private static Color AssertDrawnScreenshot(string seconds, string expectedLog, params string[] extra)
    {
        Assert.True(DesktopProcess.HasXvfb, "CI is set but xvfb-run is missing: install xvfb to run the window test");
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");

        var result = DesktopProcess.Run(virtualDisplay: true,
            new[] { "--quit-after", seconds, "--screenshot", screenshot, "--data-dir", temp.File("data"), "--offline" }.Concat(extra).ToArray());

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains(expectedLog, result.Output);
        // With or without a sound device, the sound library's own search prints nothing; without one the game says so once.
        Assert.DoesNotContain("ALSA lib", result.Errors + result.Output);
        Assert.DoesNotContain("WARNING: AUDIO", result.Errors + result.Output);
        Assert.Equal(result.Output.IndexOf("no sound device", StringComparison.Ordinal), result.Output.LastIndexOf("no sound device", StringComparison.Ordinal));
        Assert.True(File.Exists(screenshot), "no screenshot was written\n" + result.Output);
        var (width, height, distinct, commonestShare, top) = Inspect(screenshot);
        Assert.Equal(1280, width);
        Assert.Equal(720, height);
        // Text edges, rounded corners and panels give many colours; a blank or failed frame gives one or two.
        Assert.True(distinct >= 50, $"only {distinct} distinct colours in the frame");
        Assert.True(commonestShare < 0.97, $"one colour covers {commonestShare:P1} of the frame");
        return top;
    }

    /// <summary>Reads the PNG with Raylib's image loader, which needs no window.</summary>
    private static unsafe (int Width, int Height, int Distinct, double CommonestShare, Color Top) Inspect(string file)
    {
        var image = Raylib.LoadImage(file);
        Assert.True(image.Width > 0, $"{file} is not a readable PNG");
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                var counts = new Dictionary<int, int>();
                var total = image.Width * image.Height;
                for (var i = 0; i < total; i++)
                {
                    var c = pixels[i];
                    var key = (c.R << 16) | (c.G << 8) | c.B;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                var top = pixels[2 * image.Width + image.Width / 2];
                return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)total, top);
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
