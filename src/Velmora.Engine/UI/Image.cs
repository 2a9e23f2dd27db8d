namespace Velmora.Engine.UI;

/// <summary>
/// A picture or a plain coloured rectangle. The sprite is a resource path under the content folder
/// ("GUI/Setting/vibrate_on"); without a file there the image draws its colour alone. A fill method
/// shows only part of it by <see cref="fillAmount"/>, as progress bars and count-down rings do.
/// </summary>
public sealed class Image : Graphic
{
    private string? _sprite;
    private string? _material;

    /// <summary>Resource path of the picture, or null for a plain colour.</summary>
    public string? sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            spriteFile = string.IsNullOrEmpty(value) ? null : Resources.LocateImage(value);
        }
    }

    /// <summary>The file the sprite was found in, or null (no sprite, or no such resource).</summary>
    public string? spriteFile { get; private set; }

    /// <summary>A picture of a model drawn in place of a sprite file (a window draws it once); null for none.</summary>
    public ModelPicture? picture { get; set; }

    /// <summary>Keep the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.None;

    /// <summary>How much of the image shows, 0..1, when a fill method is set.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _fillAmount = 1f;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: ignored (starts at the top).</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>
    /// A plain-colour image blends from its colour to this one: top to bottom, or left to right with
    /// <see cref="gradientHorizontal"/>. Null draws the colour alone. Gradients keep square corners.
    /// </summary>
    public Color? gradientColor { get; set; }

    public bool gradientHorizontal { get; set; }

    /// <summary>The far end of the gradient as drawn: its colour times the tints above it.</summary>
    public Color drawGradientColor => (gradientColor ?? color) * drawTint;

    /// <summary>Rounds the corners of a plain-colour image; half its size or more makes it a circle (and radial fills a ring sector).</summary>
    public float cornerRadius { get; set; }

    /// <summary>
    /// A material by name or resource path; its last path part picks the look ("grayscale",
    /// "Materials/GrayScale"). Null or an unknown name draws normally.
    /// </summary>
    public string? material
    {
        get => _material;
        set
        {
            _material = value;
            materialKind = MaterialFor(value);
        }
    }

    public UIMaterial materialKind { get; private set; }

    private static UIMaterial MaterialFor(string? name)
    {
        if (string.IsNullOrEmpty(name)) return UIMaterial.Default;
        var last = name[(name.LastIndexOf('/') + 1)..];
        return last.Equals("grayscale", StringComparison.OrdinalIgnoreCase) ? UIMaterial.Grayscale : UIMaterial.Default;
    }
}
