using Raylib_cs;
using Color = Raylib_cs.Color;
using Velmora.Simulation;
using Velmora.Simulation.Replays;

namespace Velmora.Desktop.Tests;

/// <summary>A replay file in a real window: played to its end on its recorded figures, or, when it would not end on them, not played and said so plainly.</summary>
public sealed class ReplayWindowTests
{
    private static readonly Lazy<Replay> Short = new(() => AutopilotRun.Record(DrivingMode.TwoWay, RoadLook.Day, seed: 8, seconds: 7f));

    public static TheoryData<string, bool, string> Cases => new()
    {
        { "as recorded", false, "Replay: ended exactly as recorded" },
        { "with a score it never drove", true, "Replay: does not end as it was recorded, so it is not played: score: reported" },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void A_replay_file_plays_to_its_recorded_end_or_says_plainly_that_it_would_not(string what, bool forged, string expectedLog)
    {
        Assert.True(DesktopProcess.HasXvfb, "CI is set but xvfb-run is missing: install xvfb to run the window test");
        using var temp = new TempFolder();
        var replay = Short.Value;
        if (forged) replay = replay with { figures = replay.figures with { score = replay.figures.score + 5000f } };
        var file = temp.File("run" + ReplayFile.FileExtension);
        File.WriteAllBytes(file, ReplayFile.Write(replay));
        var screenshot = Environment.GetEnvironmentVariable("VELMORA_KEEP_SHOTS") is { Length: > 0 } keep ? Path.Combine(keep, (forged ? "forged" : "true") + "-end.png") : temp.File("end.png");

        // A machine too busy to reach the end in time runs it again with longer (the log line decides).
        var result = DesktopProcess.RunReaching(expectedLog, "--quit-after", "16", "--screenshot", screenshot, "--data-dir", temp.File("data"), "--offline", "--replay", file);

        Assert.True(result.ExitCode == 0, $"{what}: exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.Output.Contains(expectedLog, StringComparison.Ordinal), $"{what}:\n{result.Output}");
        // The end plate's title, green when the replay ended as recorded, red when it did not.
        var title = forged ? new Color(0xF0, 0x47, 0x5A, 0xFF) : new Color(0x38, 0xCF, 0x86, 0xFF);
        Assert.True(PixelsNear(screenshot, title, 330, 205, 950, 255) > 150, $"{what}: the end plate's title is not in the frame");
    }

    /// <summary>How many pixels of the rectangle are within a small distance of the colour.</summary>
    private static unsafe int PixelsNear(string file, Color colour, int left, int top, int right, int bottom)
    {
        var image = Raylib.LoadImage(file);
        Assert.True(image.Width == 1280 && image.Height == 720, $"{file} is not a 1280×720 PNG");
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var near = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var c = pixels[y * image.Width + x];
                    if (Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) < 60) near++;
                }
            return near;
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("missing", "Could not find file")]
    [InlineData("not a replay", "Not a readable replay: it does not start as a replay")]
    public void A_replay_file_that_cannot_be_read_is_named_in_the_log_and_the_menu_opens(string what, string reason)
    {
        using var temp = new TempFolder();
        var file = temp.File("broken" + ReplayFile.FileExtension);
        if (what != "missing") File.WriteAllText(file, "a shopping list, not a replay");

        var result = DesktopProcess.Run(virtualDisplay: false, "--headless", "--quit-after", "3", "--data-dir", temp.File("data"), "--offline", "--replay", file);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains($"Replay file {file} cannot be played: ", result.Output);
        Assert.Contains(reason, result.Output);
        Assert.Contains("Scene loaded: MainMenu (1)", result.Output);
    }
}
