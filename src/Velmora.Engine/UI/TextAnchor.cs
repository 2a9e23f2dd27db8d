namespace Velmora.Engine.UI;

/// <summary>Where text sits in its rectangle, horizontally and vertically.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
