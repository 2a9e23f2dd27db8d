namespace Velmora.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    /// <summary>A game server already running, instead of the embedded one.</summary>
    public string? ServerUrl { get; init; }

    public bool Offline { get; init; }
    public bool Headless { get; init; }

    /// <summary>Seconds of real time after which the game quits by itself.</summary>
    public double? QuitAfterSeconds { get; init; }

    public bool Autoplay { get; init; }
    public int? Seed { get; init; }

    /// <summary>A PNG written of the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A folder that gets a numbered PNG of the window every <see cref="ScreenshotInterval"/> seconds.</summary>
    public string? ScreenshotsFolder { get; init; }

    /// <summary>The interval asked for with --every, or null for the default.</summary>
    public double? ScreenshotEverySeconds { get; init; }

    public double ScreenshotInterval => ScreenshotEverySeconds ?? 5.0;

    /// <summary>A scene to open directly ("run" or "drive": a run of --mode on --env).</summary>
    public string? Scene { get; init; }

    /// <summary>A replay file to play in place of the main menu.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A replay file to race: a run on its road with it beside the player as a ghost.</summary>
    public string? RaceFile { get; init; }

    /// <summary>A screen opened over the first screen once it is up: settings, message, confirm, free-coins, banner, interstitial or rewarded.</summary>
    public string? Show { get; init; }

    /// <summary>Share of ad loads the house ad network fills; below 1 some fail, as on a poor connection.</summary>
    public double AdFillRate { get; init; } = 1.0;

    public int Mode { get; init; } = 1;
    public string Env { get; init; } = "day";

    /// <summary>The first camera view of a run: chase, far, hood or top.</summary>
    public string Camera { get; init; } = "chase";

    /// <summary>A graphics quality to store before the game starts (0 fastest, 1 simple, 2 fantastic), as the settings would; none keeps the stored one.</summary>
    public int? Quality { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The hidden --crash-test: stop on an error once the main menu is up, to see the crash report made.</summary>
    public bool CrashTest { get; init; }

    /// <summary>The window's size in pixels at start.</summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>Whether --size was given: it then wins over the size the window had last time.</summary>
    public bool WindowSizeGiven { get; init; }
}
