namespace Velmora.Engine;

/// <summary>
/// A widget the player works with the pointer, keys or a gamepad. The event system decides its
/// state each frame; the state's tint and scale go onto the object's rectangle, so the button's
/// background and label light up and shrink together.
/// </summary>
public abstract class Selectable : UIElement
{
    private Color _shownTint = Theme.NormalTint;
    private float _shownScale = 1f;

    protected Selectable() => raycastTarget = true;

    /// <summary>A button that is not interactable still blocks the pointer but ignores it.</summary>
    public bool interactable { get; set; } = true;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public SelectionState currentState { get; internal set; }

    /// <summary>Seconds left of the pressed look after a key or pad press.</summary>
    internal float PressFlash;

    /// <summary>Moves the shown tint and scale toward those of the current state.</summary>
    internal void Animate(float seconds)
    {
        var t = Theme.StateFadeSeconds <= 0 ? 1f : Math.Min(1f, seconds / Theme.StateFadeSeconds);
        _shownTint = Color.Lerp(_shownTint, Theme.TintFor(currentState), t);
        // A slider keeps its size so the track stays under the pointer while dragged.
        var targetScale = this is Slider ? 1f : Theme.ScaleFor(currentState);
        _shownScale += (targetScale - _shownScale) * t;
        var rect = rectTransform;
        rect.tint = _shownTint;
        rect.scale = _shownScale;
    }

    /// <summary>Keys and pad directions while focused; true when the selectable used the move itself.</summary>
    internal virtual bool HandleMove(int dx, int dy) => false;

    /// <summary>The pointer went down on this selectable (canvas point).</summary>
    internal virtual void PointerDown(System.Numerics.Vector2 point) { }

    /// <summary>The pointer moved while held after going down on this selectable.</summary>
    internal virtual void PointerDrag(System.Numerics.Vector2 point) { }
}
