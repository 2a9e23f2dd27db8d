namespace Velmora.Engine.UI;

/// <summary>A UI element that draws something in a colour.</summary>
public abstract class Graphic : UIElement
{
    protected Graphic() => raycastTarget = true;

    public Color color { get; set; } = Color.white;

    /// <summary>The colour the renderer uses: own colour times the tints above it.</summary>
    public Color drawColor => color * drawTint;
}
