/*
 * Turns the argument list into one immutable options record, or throws LaunchOptionsException with
 * a message for the player. Parse walks the arguments once, cuts an inline value off its flag, and
 * replaces the record with a changed copy for each option it knows, so a repeated option keeps its
 * last value. The small converters below it check a value's form and range and give back the form
 * that is stored. Rules that join two options are checked after the loop, so the order of options
 * does not matter to them.
 */
using System.Globalization;

namespace Velmora.Desktop.Launch;

/// <summary>Reads the command line ("--flag value" or "--flag=value") into <see cref="LaunchOptions"/>.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// The string is not interpolated, so $VELMORA_DATA_DIR is printed as written; the closing
    /// quotes' indentation is what gets stripped from each line.
    /// </summary>
    public const string Usage =
        """
        Usage: Velmora [options]   (from the source: dotnet run --project src/Velmora.Desktop -- [options])
          --data-dir DIR           the data folder (default: $VELMORA_DATA_DIR, else the local application data folder/velmora)
          --server URL             use this running game server (http or https; its path ends in /velmora)
          --offline                start no game server and talk to none
          --headless               no window: same scenes and frame loop at 60 frames per second
          --quit-after SECONDS     quit after that many seconds
          --screenshot FILE        write a PNG of the last frame before quitting (needs a window)
          --screenshots DIR        write numbered PNGs of the window into DIR as it plays (needs a window)
          --every SECONDS          the interval of --screenshots in seconds of real time (default 5)
          --autoplay               drive the menus and the car with the built-in driver
          --seed N                 seed the random numbers so a run repeats
          --scene NAME             open a scene directly: run (a run of --mode on --env)
          --mode N                 the mode for --scene: 1 one-way, 2 two-way, 3 time attack, 4 distance, 5 bomb
          --env ENV                the look for --scene: day, night, rain or snow
          --replay FILE            play a replay file (.vlreplay) once the game has started, in place of the menu
          --show SCREEN            open a screen over the first one: settings, keys, message, confirm,
                                   free-coins, or an ad: banner, interstitial, rewarded;
                                   with --scene run also pause (the pause menu), results, or near-miss (the side glow held);
                                   a main-menu panel: garage, paint, wheels, achievements, modes, roads, coins,
                                   options, credits, replays, loading
          --ad-fill RATE           share of ad loads the house ad network fills, 0 to 1 (default 1)
          --size WIDTHxHEIGHT      the window's size at start (default 1280x720)
          --camera VIEW            the first camera view for --scene: chase, far, hood or top
          --quality LEVEL          the graphics quality, kept as if chosen in the settings: fastest, simple or fantastic
          --help                   show this text
        """;

    private static readonly string[] Environments = { "day", "night", "rain", "snow" };
    /// <summary>
    /// Serves as both the accepted names and the list in the error message. Entries must be lower
    /// case, because Screen lowers the typed value before looking it up.
    /// </summary>
    private static readonly string[] Screens = { "settings", "keys", "message", "confirm", "free-coins", "banner", "interstitial", "rewarded", "pause", "results", "near-miss",
        "garage", "paint", "wheels", "achievements", "modes", "roads", "coins", "options", "credits", "replays", "leaderboard", "loading" };
    private static readonly string[] CameraViews = { "chase", "far", "hood", "top" };
    /// <summary>
    /// The order carries meaning: Quality returns the index, so "simple" is 1, and reordering would
    /// change which level a name selects.
    /// </summary>
    private static readonly string[] Qualities = { "fastest", "simple", "fantastic" };

    /// <summary>
    /// An empty list yields the record's defaults. Parsing stops at the first bad option, so only
    /// that one is reported.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var equals = arg.IndexOf('=');
            // Splits at the first "=" only: "--seed=42" has it at index 6 and becomes "--seed" and
            // "42", while "--replay=a=b" keeps "a=b" as its value. Requiring an index above 2
            // leaves "--=x" whole, to be refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            // Taking the next argument moves the loop's own index past it, so an option may call
            // this only once. An argument starting with "--" counts as a missing value, but
            // "--seed -5" works, and the "=" form can carry a value that starts with "--". An
            // empty inline value ("--seed=") is returned as "" and left to the converters to
            // refuse.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{arg} needs a value");
                return args[++i];
            }
            // Makes "--offline=false" an error instead of letting it switch offline mode on.
            void NoValue()
            {
                if (inline != null) throw new LaunchOptionsException($"{arg} takes no value");
            }

            switch (arg)
            {
                case "--data-dir": options = options with { DataDir = NonEmpty(arg, Value()) }; break;
                case "--server": options = options with { ServerUrl = ServerUrl(Value()) }; break;
                case "--offline": NoValue(); options = options with { Offline = true }; break;
                case "--headless": NoValue(); options = options with { Headless = true }; break;
                case "--quit-after": options = options with { QuitAfterSeconds = Seconds(arg, Value()) }; break;
                case "--screenshots": options = options with { ScreenshotsFolder = NonEmpty(arg, Value()) }; break;
                case "--every": options = options with { ScreenshotEverySeconds = Seconds(arg, Value()) }; break;
                case "--screenshot": options = options with { ScreenshotPath = NonEmpty(arg, Value()) }; break;
                case "--autoplay": NoValue(); options = options with { Autoplay = true }; break;
                case "--seed": options = options with { Seed = Integer(arg, Value()) }; break;
                case "--scene": options = options with { Scene = NonEmpty(arg, Value()) }; break;
                case "--replay": options = options with { ReplayFile = NonEmpty(arg, Value()) }; break;
                case "--race": options = options with { RaceFile = NonEmpty(arg, Value()) }; break;
                case "--mode": options = options with { Mode = Mode(Value()) }; break;
                case "--env": options = options with { Env = Environment(Value()) }; break;
                case "--show": options = options with { Show = Screen(Value()) }; break;
                case "--ad-fill": options = options with { AdFillRate = Share(arg, Value()) }; break;
                case "--size":
                    var (w, h) = Size(Value());
                    // The flag is set even for 1280x720, which the width and height alone could
                    // not tell from the default.
                    options = options with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                    break;
                case "--camera": options = options with { Camera = CameraView(Value()) }; break;
                case "--quality": options = options with { Quality = Quality(Value()) }; break;
                // Only records the request; parsing goes on, so a bad option elsewhere on the line
                // still throws.
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--crash-test": NoValue(); options = options with { CrashTest = true }; break;
                // Quotes args[i] and not arg, so the message shows the argument as typed, with any
                // "=value" part.
                default: throw new LaunchOptionsException($"unknown option '{args[i]}'");
            }
        }
        if (options.Offline && options.ServerUrl != null)
            throw new LaunchOptionsException("--server and --offline cannot be used together");
        if (options.Headless && options.ScreenshotPath != null)
            throw new LaunchOptionsException("--screenshot needs a window; it cannot be used with --headless");
        if (options.Headless && options.ScreenshotsFolder != null)
            throw new LaunchOptionsException("--screenshots needs a window; it cannot be used with --headless");
        // The nullable property is what reveals that --every was given: "--every 5" alone is
        // refused although it equals the default interval.
        if (options.ScreenshotEverySeconds != null && options.ScreenshotsFolder == null)
            throw new LaunchOptionsException("--every sets the interval of --screenshots; give --screenshots DIR too");
        return options;
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new LaunchOptionsException($"{flag} needs a value") : value;

    private static string ServerUrl(string value)
    {
        // TryCreate must come first, since uri is null when it fails and the other tests read it.
        // A path such as "/srv/game" can parse as an absolute file URI, which the scheme test
        // turns away.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
            throw new LaunchOptionsException($"--server needs an http or https URL without query or user, got '{value}'");
        // Returns the typed text, not the parsed URI's form, without trailing slashes, so an
        // address ending in "/velmora/" and one ending in "/velmora" give the same result.
        return value.TrimEnd('/');
    }

    private static double Share(string flag, string value)
    {
        // NaN needs its own test: it parses as a number and is neither below 0 nor above 1. Both
        // ends are allowed.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var share) || share is < 0 or > 1 || double.IsNaN(share))
            throw new LaunchOptionsException($"{flag} needs a share from 0 to 1, got '{value}'");
        return share;
    }

    private static double Seconds(string flag, string value)
    {
        // The invariant culture makes "0.5" mean a half on every machine and refuses "0,5".
        // IsFinite drops NaN and infinity, which the test against zero would not both catch.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0)
            throw new LaunchOptionsException($"{flag} needs a positive number of seconds, got '{value}'");
        return seconds;
    }

    /// <summary>
    /// Accepts an optional sign and digits only: "-7" passes, while "1.0", " 7" and a number too
    /// large for an int throw.
    /// </summary>
    private static int Integer(string flag, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new LaunchOptionsException($"{flag} needs a whole number, got '{value}'");

    private static int Mode(string value)
    {
        var mode = Integer("--mode", value);
        return mode is >= 1 and <= 5 ? mode : throw new LaunchOptionsException($"--mode must be 1 to 5, got {mode}");
    }

    private static (int Width, int Height) Size(string value)
    {
        // "1920X1080" is lowered first and splits into 1920 and 1080; "800x600x2" gives three
        // parts and fails. NumberStyles.None refuses signs and spaces, and both limits are
        // inclusive.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 640 and <= 7680 && h is >= 360 and <= 4320)
            return (w, h);
        throw new LaunchOptionsException($"--size needs WIDTHxHEIGHT between 640x360 and 7680x4320, got '{value}'");
    }

    private static string Screen(string value)
    {
        // Invariant lowering keeps "INTERSTITIAL" matching under a Turkish locale, where "I" would
        // otherwise become a dotless letter. The lowered name is returned, so callers can compare
        // exactly.
        var screen = value.ToLowerInvariant();
        return Array.IndexOf(Screens, screen) >= 0
            ? screen
            : throw new LaunchOptionsException($"--show must be one of {string.Join(", ", Screens)}, got '{value}'");
    }

    /// <summary>
    /// Inside this class the name Environment means this method, so System.Environment has to be
    /// written in full here.
    /// </summary>
    private static string Environment(string value)
    {
        var env = value.ToLowerInvariant();
        return Array.IndexOf(Environments, env) >= 0
            ? env
            : throw new LaunchOptionsException($"--env must be one of {string.Join(", ", Environments)}, got '{value}'");
    }

    /// <summary>The quality's stored value: its place in fastest, simple, fantastic.</summary>
    private static int Quality(string value)
    {
        // IndexOf gives -1 for an unknown name, so 0 is a valid result ("fastest") and the test
        // must include it.
        var quality = Array.IndexOf(Qualities, value.ToLowerInvariant());
        return quality >= 0 ? quality : throw new LaunchOptionsException($"--quality must be one of {string.Join(", ", Qualities)}, got '{value}'");
    }

    private static string CameraView(string value)
    {
        var view = value.ToLowerInvariant();
        return Array.IndexOf(CameraViews, view) >= 0
            ? view
            : throw new LaunchOptionsException($"--camera must be one of {string.Join(", ", CameraViews)}, got '{value}'");
    }
}
