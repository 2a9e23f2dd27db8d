namespace Velmora.Desktop.Tests;

public sealed class QualityWindowTests
{
    // The stored level decides how the world is drawn from the first frame of a run on.
    [WindowTheory]
    [InlineData(0, "World renderer: Fastest, the world drawn at 512×288 for the 1280×720 window")]
    [InlineData(1, "World renderer: Simple, the world drawn straight into the 1280×720 window")]
    [InlineData(2, "World renderer: Fantastic, the world drawn straight into the multisampled 1280×720 window")]
    public void The_stored_quality_level_sets_how_the_world_is_drawn(int quality, string expected)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$$"""{"int": {"graphics": {{{quality}}}}}""");

        var result = DesktopProcess.Run(virtualDisplay: true, "--quit-after", "4", "--data-dir", data, "--offline", "--scene", "run", "--env", "rain");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains(expected, result.Output);
    }
}
