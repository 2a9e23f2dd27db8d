namespace Velmora.Engine.UI;

/// <summary>
/// A pressable button: a click (pointer released over it, or Enter/Space/pad South while focused)
/// runs <see cref="onClick"/>. Its looks come from the panel, image and text on its object and under it.
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    /// <summary>Whether a click raises the event system's click-sound hook.</summary>
    public bool playClickSound { get; set; } = true;
}
