namespace Velmora.Engine.UI;

/// <summary>
/// A filled rectangle with optional rounded corners and outline: backgrounds, cards, dialog frames.
/// It takes the pointer by default, so a full-screen panel is a modal blocker for what lies under it.
/// </summary>
public sealed class Panel : Graphic
{
    public Panel() => color = Theme.Surface;

    /// <summary>Corner radius in reference pixels; 0 for square corners.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.clear;

    /// <summary>Outline thickness in reference pixels; 0 for none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>How far a soft shadow spreads below the panel, in reference pixels; 0 for none.</summary>
    public float shadow { get; set; }
}
