namespace Velmora.Ads.House;

/// <summary>
/// How the house network behaves, so tests and demos can make it slow, empty or unreliable. The
/// defaults fill every request after about a second and show every ad.
/// </summary>
public sealed record HouseAdSettings
{
    /// <summary>Share of loads that get an ad, 0..1; the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real seconds a load takes, give or take <see cref="LoadJitterSeconds"/>.</summary>
    public float LoadSeconds { get; init; } = 1.0f;

    public float LoadJitterSeconds { get; init; } = 0.25f;

    /// <summary>Share of rewarded-ad shows that fail to show, 0..1.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public float InterstitialCloseAfterSeconds { get; init; } = 5f;

    /// <summary>Real seconds a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>Seeds the network's choices (fill, latency, which ad), so a seeded run repeats.</summary>
    public int? Seed { get; init; }

    /// <summary>Automation: watch every rewarded ad to its end and close every interstitial as soon as it lets you.</summary>
    public bool AutoRespond { get; init; }
}
