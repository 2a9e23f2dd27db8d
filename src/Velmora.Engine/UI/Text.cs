namespace Velmora.Engine.UI;

/// <summary>
/// A text drawn in its rectangle with the system's UI font, aligned and, when asked, wrapped at the
/// rectangle's width. Text does not take the pointer unless told to.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        raycastTarget = false;
        color = Theme.TextPrimary;
    }

    public string text { get; set; } = "";

    /// <summary>Height of the font in reference pixels.</summary>
    public int fontSize { get; set; } = Theme.BodySize;

    public bool bold { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at word boundaries to fit the width (explicit line breaks always break).</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.2f;

    /// <summary>A dark copy just below the text, so it stays readable over a bright world (HUD texts).</summary>
    public bool shadow { get; set; }
}
