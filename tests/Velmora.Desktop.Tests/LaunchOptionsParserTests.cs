/*
 * Checks how command-line arguments become a LaunchOptions value and how the data folder is
 * chosen. Accepted arguments are compared with a whole expected options object, while refused ones
 * must throw LaunchOptionsException with a message that tells the user why. The folder tests hand
 * DataFolder.Resolve its three candidates directly, so the machine's own environment plays no part
 * in the result.
 */
namespace Velmora.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // Values come both as the next argument and after an equals sign. The -3 must be read as
        // the seed's value despite its dash, whereas a following --offline does not count as a
        // value for --data-dir.
        var options = LaunchOptionsParser.Parse(new[]
        {
            "--data-dir", "/tmp/v", "--server=http://127.0.0.1:5080/velmora/", "--quit-after", "2.5", "--autoplay",
            "--seed", "-3", "--screenshot", "shot.png", "--scene", "drive", "--mode=4", "--env", "Night", "--camera", "Hood",
            "--screenshots", "/tmp/shots", "--every=0.5",
            "--ad-fill", "0.25", "--quality", "Fantastic",
        });

        // The whole object is compared, so a flag that also changed an option not listed here
        // would fail. The expected values are the normalised ones: the server URL loses its
        // trailing slash, Night and Hood become lower case, and Fantastic becomes 2, its place
        // counted from zero in fastest, simple, fantastic.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/v",
            ServerUrl = "http://127.0.0.1:5080/velmora",
            QuitAfterSeconds = 2.5,
            Autoplay = true,
            Seed = -3,
            ScreenshotPath = "shot.png",
            Scene = "drive",
            Mode = 4,
            Env = "night",
            Camera = "hood",
            ScreenshotsFolder = "/tmp/shots",
            ScreenshotEverySeconds = 0.5,
            AdFillRate = 0.25,
            Quality = 2,
        }, options);
        Assert.Equal(0.5, options.ScreenshotInterval);
        // Without --every the interval falls back to 5 seconds.
        Assert.Equal(5.0, LaunchOptionsParser.Parse(new[] { "--screenshots", "shots" }).ScreenshotInterval);
    }

    [Fact]
    public void No_flags_give_the_defaults()
    {
        var options = LaunchOptionsParser.Parse(Array.Empty<string>());
        Assert.Equal(new LaunchOptions(), options);
        // The comparison above would hold whatever the defaults were, so the important ones are
        // pinned by value.
        Assert.Equal(1, options.Mode);
        Assert.Equal("day", options.Env);
        Assert.False(options.Headless || options.Offline);
    }

    /// <summary>
    /// NaN has its own rows because every ordered comparison with it is false, so a plain check for
    /// too small or too large would let it through. The later rows also refuse options that are
    /// valid alone but clash, or that lack the option they depend on.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("drive", "unknown option 'drive'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --offline", "--data-dir needs a value")]
    [InlineData("--offline=yes", "--offline takes no value")]
    [InlineData("--quit-after 0", "--quit-after needs a positive number of seconds, got '0'")]
    [InlineData("--quit-after soon", "--quit-after needs a positive number")]
    [InlineData("--quit-after NaN", "--quit-after needs a positive number")]
    [InlineData("--seed 1.5", "--seed needs a whole number, got '1.5'")]
    [InlineData("--mode 6", "--mode must be 1 to 5, got 6")]
    [InlineData("--ad-fill 1.5", "--ad-fill needs a share from 0 to 1, got '1.5'")]
    [InlineData("--ad-fill NaN", "--ad-fill needs a share from 0 to 1")]
    [InlineData("--env fog", "--env must be one of day, night, rain, snow, got 'fog'")]
    [InlineData("--camera side", "--camera must be one of chase, far, hood, top, got 'side'")]
    [InlineData("--quality ultra", "--quality must be one of fastest, simple, fantastic, got 'ultra'")]
    [InlineData("--server ftp://host/velmora", "--server needs an http or https URL")]
    [InlineData("--server http://u:p@host/velmora", "--server needs an http or https URL")]
    [InlineData("--server http://host/velmora?x=1", "--server needs an http or https URL")]
    [InlineData("--server velmora", "--server needs an http or https URL")]
    [InlineData("--server http://h/velmora --offline", "--server and --offline cannot be used together")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs a window")]
    [InlineData("--headless --screenshots shots", "--screenshots needs a window")]
    [InlineData("--every 2", "--every sets the interval of --screenshots")]
    [InlineData("--screenshots shots --every -1", "--every needs a positive number of seconds, got '-1'")]
    public void Bad_command_lines_are_refused_with_the_reason(string args, string reason)
    {
        // Splitting on spaces means no value in the rows above can contain one.
        var error = Assert.Throws<LaunchOptionsException>(() => LaunchOptionsParser.Parse(args.Split(' ')));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// In the last row the empty flag and the blank variable both count as not given. Only the
    /// local application data path gets a velmora subfolder; the other two are used as they stand.
    /// </summary>
    [Theory]
    [InlineData("/flag", "/env", "/home/p/.local/share", "/flag")]
    [InlineData(null, "/env", "/home/p/.local/share", "/env")]
    [InlineData("", "  ", "/home/p/.local/share", "/home/p/.local/share/velmora")]
    public void The_data_folder_is_the_flag_else_the_variable_else_local_application_data(
        string? flag, string? environment, string local, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(flag, environment, local));
    }

    [Fact]
    public void Without_any_data_folder_the_reason_names_the_flag_and_the_variable()
    {
        var error = Assert.Throws<LaunchOptionsException>(() => DataFolder.Resolve(null, null, ""));
        Assert.Contains("--data-dir", error.Message);
        Assert.Contains(DataFolder.EnvironmentVariable, error.Message);
    }
}
