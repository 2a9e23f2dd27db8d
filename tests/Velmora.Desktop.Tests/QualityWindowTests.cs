/*
 * Runs the desktop game in a virtual window, once per case, with a quality level written to
 * prefs.json beforehand, and checks both the log line naming the drawing mode and the level left
 * in the file afterwards.
 */
using System.Text.Json.Nodes;

namespace Velmora.Desktop.Tests;

public sealed class QualityWindowTests
{
    // The stored level decides how the world is drawn from the first frame of a run on; --quality
    // stores another one first, as the settings would.
    [WindowTheory]
    [InlineData(0, "", "World renderer: Fastest, the world drawn at 512×288 for the 1280×720 window")]
    [InlineData(1, "", "World renderer: Simple, the world drawn straight into the 1280×720 window")]
    [InlineData(2, "", "World renderer: Fantastic, the world drawn at 1280×720 and its edges smoothed into the window")]
    [InlineData(0, "fantastic", "World renderer: Fantastic, the world drawn at 1280×720 and its edges smoothed into the window")]
    public void The_stored_quality_level_sets_how_the_world_is_drawn(int stored, string flag, string expected)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // The three dollar signs make triple braces the placeholder, so the JSON's own braces stay
        // literal: stored 1 writes {"int": {"graphics": 1}}.
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$$"""{"int": {"graphics": {{{stored}}}}}""");

        string[] args = ["--quit-after", "4", "--data-dir", data, "--offline", "--scene", "run", "--env", "rain"];
        var result = DesktopProcess.RunReaching(expected, flag.Length > 0 ? [.. args, "--quality", flag] : args);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains(expected, result.Output);
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["int"]!["graphics"]!.GetValue<int>();
        // The flag must overwrite the file, so fantastic over a stored 0 leaves 2; without it the
        // stored level must survive the run unchanged.
        Assert.Equal(flag.Length > 0 ? 2 : stored, kept);
    }
}
