namespace Velmora.Engine.UI;

/// <summary>How an image shows only part of itself by its fill amount; None always shows all of it.</summary>
public enum FillMethod
{
    None,
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A pie slice from the top, clockwise unless told otherwise.</summary>
    Radial360,
}
