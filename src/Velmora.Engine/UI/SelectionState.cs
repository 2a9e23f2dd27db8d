namespace Velmora.Engine.UI;

/// <summary>The visual state of a button or slider, which decides its tint and scale.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
