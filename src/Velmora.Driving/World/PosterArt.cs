namespace Velmora.Driving.World;

/// <summary>
/// What one billboard poster shows, in the flat shapes the world is drawn with: a ground of
/// <paramref name="top"/> over a band of <paramref name="bottom"/>, an emblem in
/// <paramref name="accent"/> and <paramref name="button"/>, bars of lettering and a button. The game
/// hands the road its ads in this form, so the billboards advertise what its ad breaks do.
/// </summary>
public sealed record PosterArt(Color top, Color bottom, Color accent, Color button, PosterEmblem emblem)
{
    /// <summary>Made-up posters for a road given none (the driving layer's own scenes).</summary>
    public static IReadOnlyList<PosterArt> Defaults { get; } =
    [
        new(new Color(0.35f, 0.7f, 0.95f), new Color(0.3f, 0.62f, 0.3f), new Color(1f, 0.85f, 0.2f), new Color(0.95f, 0.45f, 0.15f), PosterEmblem.Sunset),
        new(new Color(0.1f, 0.11f, 0.16f), new Color(0.3f, 0.12f, 0.14f), new Color(1f, 0.8f, 0.15f), new Color(0.9f, 0.15f, 0.12f), PosterEmblem.Scooter),
        new(new Color(0.95f, 0.95f, 0.93f), new Color(0.1f, 0.6f, 0.6f), new Color(0.55f, 0.25f, 0.75f), new Color(0.95f, 0.5f, 0.1f), PosterEmblem.Can),
        new(new Color(0.95f, 0.5f, 0.1f), new Color(0.12f, 0.16f, 0.3f), new Color(1f, 0.9f, 0.6f), new Color(0.2f, 0.55f, 0.9f), PosterEmblem.Mug),
    ];
}
