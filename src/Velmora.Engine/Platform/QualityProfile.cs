namespace Velmora.Engine.Platform;

/// <summary>
/// What one graphics quality level asks of the renderer and the world: how sharp the 3D picture is,
/// how far one sees, how much roadside detail and weather there is. The window renderer and the
/// world builders read the current level's profile; nothing else changes with the level.
/// </summary>
public sealed record QualityProfile
{
    public required string name { get; init; }

    /// <summary>The 3D world's internal resolution as a share of the window's (the picture is scaled up to fill it).</summary>
    public float renderScale { get; init; } = 1f;

    /// <summary>Samples per pixel for the 3D world's edges (1: none).</summary>
    public int antiAliasSamples { get; init; } = 1;

    /// <summary>Whether the 3D world's edges are smoothed in one pass over its finished picture.</summary>
    public bool smoothEdges { get; init; }

    /// <summary>How far the fog and the view reach, as a share of each road look's own distances.</summary>
    public float viewDistance { get; init; } = 1f;

    /// <summary>How far the full roadside (trees, houses, props) reaches before the lighter far version, as a share.</summary>
    public float detailDistance { get; init; } = 1f;

    /// <summary>Whether rain and snow are drawn.</summary>
    public bool weatherParticles { get; init; } = true;

    /// <summary>The fast level: a sixth of the pixels scaled up, a shorter view, less roadside, no falling weather.</summary>
    public static QualityProfile Fastest { get; } = new()
    {
        name = "Fastest",
        renderScale = 0.4f,
        viewDistance = 0.7f,
        detailDistance = 0.4f,
        weatherParticles = false,
    };

    /// <summary>The usual picture: full resolution, one sample per pixel.</summary>
    public static QualityProfile Simple { get; } = new() { name = "Simple" };

    /// <summary>The best picture: full resolution with smoothed edges, a longer view and more roadside detail.</summary>
    public static QualityProfile Fantastic { get; } = new()
    {
        name = "Fantastic",
        smoothEdges = true,
        viewDistance = 1.1f,
        detailDistance = 1.5f,
    };
}
