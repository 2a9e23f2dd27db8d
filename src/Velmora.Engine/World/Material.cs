namespace Velmora.Engine.World;

/// <summary>
/// How a surface looks. Materials are shared: every renderer that holds the same material changes
/// with it, which is how one paint material colours a car body wherever that model is shown.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; set; }

    /// <summary>Base colour; multiplied by the mesh's vertex colours. Alpha matters for blended materials.</summary>
    public Color color { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (black: none).</summary>
    public Color emission { get; set; } = Color.black;

    public BlendMode blend { get; set; } = BlendMode.Opaque;

    /// <summary>Ignores the sun and ambient light: the colour is shown as it is (sky, glows).</summary>
    public bool unlit { get; set; }

    /// <summary>How much the camera's fog covers this surface (0 none, 1 fully); distant silhouettes use less.</summary>
    public float fogAmount { get; set; } = 1f;

    /// <summary>
    /// Glossy reflection of the sky and the sun (0 matte .. 1 mirror-like); wet roads, glass, paint.
    /// On opaque materials the mesh's vertex alpha scales it, so one mesh can mix matte and glossy parts.
    /// </summary>
    public float sheen { get; set; }

    /// <summary>Each instance turns to face the camera (glows, halos); the mesh is drawn in the camera's plane.</summary>
    public bool billboard { get; set; }

    /// <summary>
    /// A billboard that shines one way, along its object's forward direction (a lamp): it fades out
    /// as the camera moves round behind it.
    /// </summary>
    public bool facesForward { get; set; }

    /// <summary>
    /// Metres from the eye inside which a blended surface fades away (0: never), so snowflakes and
    /// smoke thin out as they reach the camera instead of covering the view.
    /// </summary>
    public float nearFade { get; set; }

    /// <summary>
    /// Each triangle is drawn as the soft round dot inscribed in it, bright at its centre: one triangle
    /// a dot instead of a fan of wedges, so thousands of snowflakes stay cheap. The vertex colours'
    /// red, green and blue mark the three corners ((1,0,0), (0,1,0), (0,0,1)), the triangle should be
    /// equilateral, and the vertex alpha still scales the dot; a tint does not apply.
    /// </summary>
    public bool roundDots { get; set; }

    /// <summary>Whether a renderer's tint colours this material (off for parts whose colour is fixed).</summary>
    public bool takesTint { get; set; } = true;

    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        emission = emission,
        blend = blend,
        unlit = unlit,
        fogAmount = fogAmount,
        sheen = sheen,
        billboard = billboard,
        facesForward = facesForward,
        takesTint = takesTint,
        nearFade = nearFade,
        roundDots = roundDots,
    };

    public override string ToString() => name;
}
