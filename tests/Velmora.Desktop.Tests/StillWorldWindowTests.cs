namespace Velmora.Desktop.Tests;

public sealed class StillWorldWindowTests
{
    // Under the results the world stands still (time scale 0): its picture is copied in as it was
    // instead of being drawn again every frame, and the frame still shows it through the dim.
    [WindowTheory]
    [InlineData(0, "512×288")]
    [InlineData(1, "640×360")]
    public void The_results_show_the_still_world_from_its_kept_picture(int quality, string size)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$$"""{"int": {"graphics": {{{quality}}}}}""");
        var screenshot = temp.File("results.png");
        var kept = $"World renderer: the world stands still; its {size} picture is copied in as it is until it moves";

        var result = DesktopProcess.RunReaching(kept, "--quit-after", "25", "--screenshot", screenshot, "--data-dir", data, "--offline",
            "--scene", "run", "--mode", "1", "--env", "rain", "--show", "results");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains(kept, result.Output);
        // Between the card and the buttons the wreck and the road show through the dim: many shades,
        // where a picture not copied in would leave one flat colour.
        var pixels = DialogWindowTests.Read(screenshot);
        var shades = new HashSet<Raylib_cs.Color>();
        for (var y = 540; y < 590; y += 2)
            for (var x = 0; x < 1280; x += 4)
                shades.Add(pixels[y * 1280 + x]);
        Assert.True(shades.Count > 50, $"only {shades.Count} shades show under the dim between the card and the buttons");
    }
}
