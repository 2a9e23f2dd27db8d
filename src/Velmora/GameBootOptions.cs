using Velmora.Ads.House;

namespace Velmora;

/// <summary>What the launcher tells the game: where the server is, and what automation asks for.</summary>
public sealed record GameBootOptions
{
    /// <summary>Base URL of the game server (its path ends in "/velmora"); null keeps the configured default.</summary>
    public string? ServerUrl { get; init; }
    public bool Offline { get; init; }
    public bool Autoplay { get; init; }
    public int? Seed { get; init; }

    /// <summary>A scene to open instead of the normal start ("run" or "drive": a run of --mode on --env).</summary>
    public string? Scene { get; init; }
    /// <summary>A screen opened over the first screen once it is up: "settings", "message" or "confirm".</summary>
    public string? Show { get; init; }

    public int Mode { get; init; } = 1;
    public string Env { get; init; } = "day";

    /// <summary>How the house ad network behaves; automation makes it answer its own ads.</summary>
    public HouseAdSettings HouseAds { get; init; } = new();

    /// <summary>A run's first camera view: chase, far, hood or top.</summary>
    public string Camera { get; init; } = "chase";

    /// <summary>A replay file to play once the loading scene is done, in place of the main menu.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A replay file to race: a run on its road (seed, mode and look) with it beside the player as a ghost.</summary>
    public string? RaceFile { get; init; }
}
