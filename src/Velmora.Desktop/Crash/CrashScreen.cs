using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EngineColor = Velmora.Engine.World.Color;

namespace Velmora.Desktop.Crash;

/// <summary>
/// What the window shows once the game has stopped on an error: that it stopped, where the report
/// is, and that any key or click closes it. Drawn with Raylib alone, since the engine that failed
/// cannot be trusted to draw any more.
/// </summary>
internal static class CrashScreen
{
    public static void Show(string? reportPath, double? closeAfterSeconds, string? screenshotPath)
    {
        using var fonts = new FontLibrary();
        var clock = Stopwatch.StartNew();
        var lines = reportPath != null
            ? new[] { "A crash report was saved as", reportPath, "Please send it to us with a few words on what you were doing." }
            : new[] { "The crash report could not be written; the error is on standard error." };
        var drawn = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Draw(fonts, lines);
            if (screenshotPath != null && drawn == 1)
            {
                var image = RaylibBackend.CaptureScreen();
                Raylib.ExportImage(image, screenshotPath);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            drawn++;
            if (drawn > 2 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) return;
            if (closeAfterSeconds is { } limit && clock.Elapsed.TotalSeconds >= limit) return;
        }
    }

    private static void Draw(FontLibrary fonts, string[] lines)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(RayColors.From(Theme.Background));
        var left = width * 0.1f;
        var y = height * 0.3f;
        Raylib.DrawRectangle((int)left, (int)y - 24, 96, 6, RayColors.From(Theme.Danger));
        Text(fonts.Get(true, 44), "Velmora stopped on an error", left, y, 44, Theme.TextPrimary);
        y += 80;
        for (var i = 0; i < lines.Length; i++)
        {
            // The report's path stands out: it is what the player needs from this screen.
            Text(fonts.Get(false, 22), lines[i], left, y, 22, lines.Length > 1 && i == 1 ? Theme.Coin : Theme.TextSecondary);
            y += 36;
        }
        Text(fonts.Get(false, 20), "Press any key or click to close.", left, y + 28, 20, Theme.TextDisabled);
    }

    private static void Text(Font font, string text, float x, float y, int size, EngineColor colour) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 0, RayColors.From(colour));
}
