using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Velmora.Desktop.Tests;

namespace Velmora.Driving.Tests;

public sealed class RunWindowTests
{
    [WindowTheory]
    [InlineData("day", 2, "drive")]
    [InlineData("night", 2, "drive")]
    [InlineData("rain", 1, "drive")]
    [InlineData("snow", 5, "drive")]
    public void The_free_drive_scene_draws_its_look_and_reports_the_run(string look, int mode, string scene)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-drive-").FullName;
        try
        {
            var screenshot = Path.Combine(folder, $"drive-{look}.png");
            // A machine too busy to drive the run in its quit time runs it again with longer: the run
            // line decides, which must show the car under way and not crashed (the picture is of the
            // road ahead, not of a wreck under its dim). Autoplay on frames starved of time steers
            // differently and can crash where it never does at 60 frames a second.
            var result = DesktopProcess.RunReaching(output => RunLine.Match(output) is { Success: true } run &&
                    double.Parse(run.Groups["km"].Value, CultureInfo.InvariantCulture) > MinimumKm && run.Groups["died"].Value == "false",
                "--scene", scene, "--mode", mode.ToString(CultureInfo.InvariantCulture), "--env", look,
                "--autoplay", "--seed", "4", "--quit-after", "15", "--screenshot", screenshot, "--offline", "--data-dir", Path.Combine(folder, "data"));
            var (exitCode, output) = (result.ExitCode, result.Output + result.Errors);

            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
            var run = RunLine.Match(output);
            Assert.True(run.Success, "no run line:\n" + output);
            Assert.True(double.Parse(run.Groups["km"].Value, CultureInfo.InvariantCulture) > MinimumKm, run.Value);
            Assert.Single(Regex.Matches(output, "^run: ", RegexOptions.Multiline));

            var (distinct, sky, road, flakes) = Inspect(screenshot);
            Assert.True(distinct >= 300, $"only {distinct} colours: no world was drawn");
            Assert.True(Math.Abs(Luma(sky) - Luma(road)) > 8 || sky.B != road.B, $"sky {sky} and road {road} look alike");
            if (look == "night") Assert.True(Luma(sky) < 40, $"the night sky is {sky}");
            if (look == "day") Assert.True(sky.B > sky.R && Luma(sky) > 120, $"the day sky is {sky}");
            // Falling snow shows as specks brighter than the pale sky behind them.
            if (look == "snow") Assert.True(flakes >= 100, $"only {flakes} snowflake pixels against the sky {sky}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static readonly Regex RunLine = new(@"^run: score=\d+ distance_km=(?<km>[0-9.]+) near_misses=\d+ overspeed=[0-9.]+ opposite=[0-9.]+ died=(?<died>true|false)( coins=\d+)?$", RegexOptions.Multiline);

    private const double MinimumKm = 0.05;

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// Distinct colours, the colours high in the middle (sky) and low in the middle (road under the
    /// car), and the pixels of a band of sky clearly brighter and whiter than the sky (falling snow).
    /// </summary>
    private static unsafe (int distinct, Color sky, Color road, int flakes) Inspect(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var image = Raylib.LoadImage(file);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var colours = new HashSet<int>();
            for (var i = 0; i < image.Width * image.Height; i += 7) colours.Add((pixels[i].R << 16) | (pixels[i].G << 8) | pixels[i].B);
            // A road sign, a lamp or a cloud can stand in front of any one point of the sky: take the
            // middle brightness of nine points along the same line.
            var sky = Enumerable.Range(1, 9).Select(k => pixels[140 * image.Width + image.Width * k / 10]).OrderBy(Luma).ElementAt(4);
            var flakes = 0;
            for (var y = 125; y < 200; y++)
                for (var x = 380; x < 900; x++)
                {
                    var p = pixels[y * image.Width + x];
                    if (Luma(p) > Luma(sky) + 14 && p.B + 6 >= p.R && Math.Abs(p.R - p.G) < 12) flakes++;
                }
            return (colours.Count, sky, pixels[700 * image.Width + image.Width / 3], flakes);
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }
}
