namespace Velmora.Engine.UI;

/// <summary>Where on its parent an element is pinned; Stretch fills the parent.</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    Stretch,
}
