namespace Velmora.Engine.UI;

/// <summary>
/// A widget the player works with the pointer, keys or a gamepad. The event system decides its
/// state each frame; the state's tint and scale go onto the object's rectangle, so the button's
/// background and label light up and shrink together.
/// </summary>
public abstract class Selectable : UIElement
{
    private Color _shownTint = Theme.NormalTint;
    private float _shownScale = 1f;
    private Color _fromTint = Theme.NormalTint;
    private Color _toTint = Theme.NormalTint;
    private float _fromScale = 1f;
    private float _toScale = 1f;
    private float _progress = 1f;

    protected Selectable() => raycastTarget = true;

    /// <summary>A button that is not interactable still blocks the pointer but ignores it.</summary>
    public bool interactable { get; set; } = true;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public SelectionState currentState { get; internal set; }

    /// <summary>Seconds left of the pressed look after a key or pad press.</summary>
    internal float PressFlash;

    /// <summary>Moves the shown tint and scale toward those of the current state, arriving after the fade time.</summary>
    internal void Animate(float seconds)
    {
        var targetTint = Theme.TintFor(currentState);
        // A slider keeps its size so the track stays under the pointer while dragged.
        // The size as laid out, without the swell it is wearing now.
        var laidOut = rectTransform.rect.size / MathF.Max(0.01f, _shownScale);
        var targetScale = this is Slider ? 1f : Theme.ScaleFor(currentState, laidOut);
        if (targetTint != _toTint || !targetScale.Equals(_toScale))
        {
            _fromTint = _shownTint;
            _fromScale = _shownScale;
            _toTint = targetTint;
            _toScale = targetScale;
            _progress = 0f;
        }
        _progress = Theme.StateFadeSeconds <= 0 ? 1f : Math.Min(1f, _progress + seconds / Theme.StateFadeSeconds);
        _shownTint = Color.Lerp(_fromTint, _toTint, _progress);
        _shownScale = _fromScale + (_toScale - _fromScale) * _progress;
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
