using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Velmora.Desktop.Tests;

public sealed class DialogWindowTests
{
    public enum Hue { Orange, Slate, Neutral, Green }

    // Points of each screen over the main menu and what must be drawn there: the card's orange
    // accent along its top, its buttons, and for the settings the chosen quality greyed inside the
    // ring that marks it chosen, beside an unchosen one; the unlock card, the car it unlocks.
    public static readonly TheoryData<string, (int X, int Y, Hue Hue)[]> Screens = new()
    {
        { "message", new[] { (640, 196, Hue.Orange), (550, 455, Hue.Orange) } },
        // The unlock card is taller by the car's picture (the second car, green, on its bonnet).
        { "confirm", new[] { (640, 133, Hue.Orange), (700, 545, Hue.Orange), (430, 545, Hue.Slate), (690, 295, Hue.Green) } },
        { "settings", new[] { (640, 31, Hue.Orange), (703, 380, Hue.Orange), (779, 400, Hue.Neutral), (629, 395, Hue.Slate), (510, 575, Hue.Orange) } },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Each_screen_draws_its_card_and_buttons_over_the_dimmed_menu(string screen, (int X, int Y, Hue Hue)[] points)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File(screen + ".png");

        var result = DesktopProcess.RunReaching("ShowOnStart: showing " + screen,
            "--quit-after", "5", "--screenshot", screenshot, "--data-dir", temp.File("data"), "--offline", "--show", screen);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("ShowOnStart: showing " + screen, result.Output);
        // Under the dim the showroom is drawn small and copied in through the dim, the dim not drawn over it.
        Assert.Contains("World renderer: Simple, under a dimmed dialog the world drawn at 640×360 for the 1280×720 window", result.Output);
        var pixels = Read(screenshot);
        foreach (var (x, y, hue) in points)
        {
            var c = pixels[y * 1280 + x];
            Assert.True(Is(c, hue), $"{screen}: the pixel at ({x}, {y}) is {c}, not {hue}");
        }
        // The menu's orange accent stripe along the top edge shows through the dim, darkened by the
        // dim's own colour and alpha (whether the dim is blended over it or folded into drawing it).
        var dimmed = Dimmed(Theme.Primary, Theme.Overlay);
        var edge = pixels[2 * 1280 + 1270];
        Assert.True(Near(edge, dimmed), $"{screen}: the top edge is {edge}, not the dimmed accent {dimmed}");
        // The dim reaches into the window's very corners.
        var corner = pixels[1279];
        Assert.True(Near(corner, dimmed), $"{screen}: the top right corner is {corner}, not the dimmed accent {dimmed}");
    }

    private static Color Dimmed(Velmora.Engine.World.Color under, Velmora.Engine.World.Color dim)
    {
        byte Channel(float u, float d) => (byte)MathF.Round(255f * (u * (1f - dim.a) + d * dim.a));
        return new Color(Channel(under.r, dim.r), Channel(under.g, dim.g), Channel(under.b, dim.b), (byte)255);
    }

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;

    private static bool Is(Color c, Hue hue) => hue switch
    {
        Hue.Orange => c.R > 200 && c.G is > 80 and < 150 && c.B < 70,
        Hue.Neutral => c.R == c.G && c.G == c.B,
        Hue.Green => c.G > 150 && c.G > c.R + 30 && c.B < 100,
        _ => c.B > c.R && c.R is > 25 and < 70,
    };

    internal static unsafe Color[] Read(string file, int width = 1280, int height = 720)
    {
        var image = Raylib.LoadImage(file);
        Assert.True(image.Width == width && image.Height == height, $"{file} is {image.Width}×{image.Height}");
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                return new Span<Color>(pixels, image.Width * image.Height).ToArray();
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
