/*
 * Holds the fixed set of colours, distances and switches that scenery builders read to draw one
 * look. For is the way in: it picks a preset by RoadLook and fills a new object, whose properties
 * cannot be set from outside afterwards. RoadMeshes, for instance, takes its asphalt, verge and
 * fog colours from here and asks snowCover whether to add snow banks, so road and land built from
 * the same object agree.
 */
using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// Everything that makes day, night, rain and snow look like themselves: sky and fog, the sun or
/// moon, ambient light, the colours of road and land, which lamps are lit and what falls from the sky.
/// Each scene makes its own, so its materials can be set for that look alone.
/// </summary>
public sealed class EnvironmentLook
{
    /// <summary>
    /// Private, so a look can only come from For, which fills the properties in the same
    /// expression; a property left out there keeps its default, false for the switches.
    /// </summary>
    private EnvironmentLook(RoadLook look) => this.look = look;

    public RoadLook look { get; }

    public Color skyZenith { get; private init; }
    public Color skyHorizon { get; private init; }
    /// <summary>
    /// Kept close to skyHorizon in each preset, so distant land fades into nearly the colour behind
    /// it. It also tints the land: RoadMeshes mixes a quarter of it into the verge for the far
    /// land, so by day red goes from 0.36 to 0.36 + 0.25 × (0.72 − 0.36) = 0.45.
    /// </summary>
    public Color fogColor { get; private init; }
    public float fogStart { get; private init; }
    /// <summary>
    /// The longest is 420, by day, which stays under RoadMeshes.LandHalfWidth (460). Raising it
    /// past that would let the outer edge of the land show before the fog has closed.
    /// </summary>
    public float fogEnd { get; private init; }

    /// <summary>The way the sun's (or moon's) light travels.</summary>
    public Vector3 sunDirection { get; private init; }
    public Color sunColor { get; private init; }
    /// <summary>
    /// Not a 0..1 fraction: the day preset uses 1.05.
    /// </summary>
    public float sunIntensity { get; private init; }
    public Color skyAmbient { get; private init; }
    public Color groundAmbient { get; private init; }

    public Color asphalt { get; private init; }
    public float roadSheen { get; private init; }
    public Color shoulder { get; private init; }
    public Color verge { get; private init; }
    public Color foliage { get; private init; }
    public Color mountains { get; private init; }

    /// <summary>Street lamps, lit windows and light pools on the road.</summary>
    public bool lampsLit { get; private init; }

    /// <summary>Vehicles drive with their lamps on, and (at night) throw beams on the road.</summary>
    public bool headlightsOn { get; private init; }
    /// <summary>
    /// Separate from headlightsOn because rain and snow light the lamps without throwing beams;
    /// only the night preset sets both.
    /// </summary>
    public bool headlightBeams { get; private init; }
    /// <summary>
    /// Snow lying on the ground, as opposed to snowfall, which is snow in the air. RoadMeshes reads
    /// this one to pick paler rails and duller white markings, to leave the ditch untinted and to
    /// add the ploughed banks.
    /// </summary>
    public bool snowCover { get; private init; }
    public bool rain { get; private init; }
    public bool snowfall { get; private init; }
    public bool stars { get; private init; }

    /// <summary>
    /// Every call builds a new object, so callers should keep the result instead of asking again
    /// for each use. Day is the fallback arm: any value other than Night, Rain or Snow gets its
    /// colours, while look still reports the value passed in. Sun directions are normalised here
    /// because the vectors are written by feel; the day one has a length of about 0.99.
    /// </summary>
    public static EnvironmentLook For(RoadLook look) => look switch
    {
        RoadLook.Night => new EnvironmentLook(look)
        {
            skyZenith = new Color(0.005f, 0.01f, 0.035f), skyHorizon = new Color(0.05f, 0.065f, 0.13f),
            fogColor = new Color(0.035f, 0.045f, 0.085f), fogStart = 50f, fogEnd = 330f,
            sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.6f, 0.7f)), sunColor = new Color(0.55f, 0.65f, 0.95f), sunIntensity = 0.3f,
            skyAmbient = new Color(0.15f, 0.16f, 0.25f), groundAmbient = new Color(0.07f, 0.07f, 0.08f),
            asphalt = new Color(0.2f, 0.21f, 0.23f), roadSheen = 0.12f, shoulder = new Color(0.24f, 0.24f, 0.25f),
            verge = new Color(0.16f, 0.24f, 0.13f), foliage = new Color(0.12f, 0.22f, 0.12f), mountains = new Color(0.04f, 0.05f, 0.1f),
            lampsLit = true, headlightsOn = true, headlightBeams = true, stars = true,
        },
        RoadLook.Rain => new EnvironmentLook(look)
        {
            skyZenith = new Color(0.33f, 0.36f, 0.4f), skyHorizon = new Color(0.52f, 0.55f, 0.59f),
            fogColor = new Color(0.5f, 0.53f, 0.57f), fogStart = 12f, fogEnd = 210f,
            sunDirection = Vector3.Normalize(new Vector3(0.2f, -0.9f, 0.4f)), sunColor = new Color(0.78f, 0.8f, 0.85f), sunIntensity = 0.55f,
            skyAmbient = new Color(0.5f, 0.53f, 0.58f), groundAmbient = new Color(0.24f, 0.25f, 0.26f),
            asphalt = new Color(0.12f, 0.125f, 0.135f), roadSheen = 0.7f, shoulder = new Color(0.2f, 0.2f, 0.21f),
            verge = new Color(0.23f, 0.35f, 0.19f), foliage = new Color(0.17f, 0.32f, 0.16f), mountains = new Color(0.42f, 0.46f, 0.5f),
            headlightsOn = true, rain = true,
        },
        RoadLook.Snow => new EnvironmentLook(look)
        {
            skyZenith = new Color(0.58f, 0.66f, 0.77f), skyHorizon = new Color(0.83f, 0.86f, 0.9f),
            fogColor = new Color(0.8f, 0.84f, 0.88f), fogStart = 25f, fogEnd = 250f,
            sunDirection = Vector3.Normalize(new Vector3(0.3f, -0.7f, 0.6f)), sunColor = new Color(1f, 0.97f, 0.93f), sunIntensity = 0.75f,
            skyAmbient = new Color(0.62f, 0.67f, 0.74f), groundAmbient = new Color(0.55f, 0.56f, 0.58f),
            asphalt = new Color(0.3f, 0.31f, 0.33f), roadSheen = 0.3f, shoulder = new Color(0.72f, 0.74f, 0.78f),
            verge = new Color(0.9f, 0.92f, 0.96f), foliage = new Color(0.13f, 0.27f, 0.18f), mountains = new Color(0.72f, 0.76f, 0.84f),
            headlightsOn = true, snowCover = true, snowfall = true,
        },
        _ => new EnvironmentLook(look)
        {
            skyZenith = new Color(0.25f, 0.48f, 0.86f), skyHorizon = new Color(0.72f, 0.82f, 0.93f),
            fogColor = new Color(0.72f, 0.8f, 0.9f), fogStart = 110f, fogEnd = 420f,
            sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.75f, 0.55f)), sunColor = new Color(1f, 0.95f, 0.86f), sunIntensity = 1.05f,
            skyAmbient = new Color(0.46f, 0.54f, 0.68f), groundAmbient = new Color(0.3f, 0.28f, 0.22f),
            asphalt = new Color(0.22f, 0.225f, 0.24f), roadSheen = 0f, shoulder = new Color(0.33f, 0.33f, 0.34f),
            verge = new Color(0.36f, 0.55f, 0.23f), foliage = new Color(0.22f, 0.46f, 0.18f), mountains = new Color(0.42f, 0.52f, 0.66f),
        },
    };
}
