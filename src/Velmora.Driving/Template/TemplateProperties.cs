
namespace Velmora.Driving.Template;

/// <summary>
/// The template's properties: the four money multipliers that turn a run's figures into coins, and
/// the music of the runs and of the menu. Coins = distance km × distance multiplier + near misses ×
/// near-miss multiplier + overspeed seconds × overspeed multiplier + opposite seconds × opposite
/// multiplier (docs/driving.md has the reasoning and the figures of typical runs).
/// </summary>
public sealed class TemplateProperties
{
    private static readonly Lazy<IReadOnlyList<AudioClip>> GameplayClips = new(() => new[]
    {
        SynthMusic.Track("Night Drive", 118, new[] { 0, 0, 3, 3, 5, 5, 3, 3 }, new[] { 12, 15, 19, 15, 12, 19, 22, 19 }, 1),
        SynthMusic.Track("Overdrive", 132, new[] { 0, 0, 7, 7, 5, 5, 3, 2 }, new[] { 12, 19, 24, 19, 14, 19, 22, 17 }, 2),
    });

    private static readonly Lazy<IReadOnlyList<AudioClip>> MenuClips = new(() => new[]
    {
        SynthMusic.Track("Garage", 96, new[] { 0, 0, 5, 5, 3, 3, 7, 7 }, new[] { 12, 16, 19, 23, 21, 19, 16, 14 }, 3),
    });

    /// <summary>The running engine's properties (the multipliers can be tuned at run time), made on first use.</summary>
    public static TemplateProperties instance => GameServices.GetOrAdd(() => new TemplateProperties());

    /// <summary>Coins per kilometre driven.</summary>
    public int totalDistanceMoneyMP { get; set; } = RunCoins.DistanceRate;

    /// <summary>Coins per near miss.</summary>
    public int totalNearMissMoneyMP { get; set; } = RunCoins.NearMissRate;

    /// <summary>Coins per second driven above 100 km/h.</summary>
    public int totalOverspeedMoneyMP { get; set; } = RunCoins.OverspeedRate;

    /// <summary>Coins per second driven in oncoming lanes (two-way).</summary>
    public int totalOppositeDirectionMP { get; set; } = RunCoins.OppositeRate;

    /// <summary>Music played during runs (made on first use).</summary>
    public IReadOnlyList<AudioClip> gameplayMusic => GameplayClips.Value;

    /// <summary>Music played in the main menu (made on first use).</summary>
    public IReadOnlyList<AudioClip> mainMenuMusic => MenuClips.Value;

    /// <summary>
    /// Makes the main menu's track now, on the calling thread (a launcher's worker), so the menu does
    /// not stop to make it when it opens; it comes out the same, and a use before it is done waits for it.
    /// </summary>
    public static void PrepareMenuMusic()
    {
        foreach (var clip in MenuClips.Value) clip.Prepare();
    }

    /// <summary>Makes the runs' tracks now, on the calling thread (a launcher's worker), as <see cref="PrepareMenuMusic"/> does the menu's.</summary>
    public static void PrepareGameplayMusic()
    {
        foreach (var clip in GameplayClips.Value) clip.Prepare();
    }
}
