namespace Velmora.Desktop.Tests;

public sealed class SideGlowWindowTests
{
    // Rows of the night sky beside the right edge, clear of the HUD and the trees.
    private static readonly int[] SkyRows = { 130, 150, 170 };
    private const int InnerX = 1150;

    // The glow of a near miss brightens towards the edge in one smooth ramp: seen across a row of
    // night sky, no pixel is more than a few levels brighter than the one before it (strips of
    // stepped opacity showed jumps of 5 to 8 levels at every strip's edge).
    [WindowFact]
    public void The_near_miss_glow_rises_to_the_edge_without_bands()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("glow.png");

        var result = DesktopProcess.Run(virtualDisplay: true, "--quit-after", "10", "--screenshot", screenshot, "--data-dir", temp.File("data"),
            "--offline", "--seed", "4", "--scene", "run", "--env", "night", "--show", "near-miss");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var pixels = DialogWindowTests.Read(screenshot);
        var rows = SkyRows.Select(y =>
        {
            var green = Enumerable.Range(InnerX, 1280 - InnerX).Select(x => (int)pixels[y * 1280 + x].G).ToArray();
            var steepest = green.Zip(green.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            return (y, rise: green[^1] - green[0], steepest);
        }).ToArray();
        var report = string.Join("; ", rows.Select(r => $"row {r.y}: rises {r.rise}, steepest step {r.steepest}"));
        Assert.True(rows.All(r => r.rise > 40), "no glow at the edge: " + report);
        // A star may cross one row; the other rows must still be smooth.
        Assert.True(rows.Count(r => r.steepest <= 3) >= 2, "the glow steps in bands: " + report);
    }
}
