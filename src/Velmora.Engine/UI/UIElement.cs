namespace Velmora.Engine.UI;

/// <summary>
/// The base of every widget on a canvas. The object's rectangle lives in its <see cref="RectTransform"/>;
/// each frame the canvas lays its tree out and leaves here where the element is drawn.
/// </summary>
public abstract class UIElement : Behaviour
{
    private RectTransform? _rectTransform;

    /// <summary>The object's rectangle; made on first use when the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is { Destroyed: false }) return _rectTransform;
            _rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Whether the pointer hits this element, so that nothing under it gets the pointer.</summary>
    public virtual bool raycastTarget { get; set; }

    /// <summary>The canvas that drew this element last, or null when it is not on one.</summary>
    public Canvas? canvas { get; internal set; }

    /// <summary>Where the element was laid out last, in canvas reference pixels, scale included.</summary>
    public Rect drawRect { get; internal set; }

    /// <summary>The scale of the element and its ancestors (text and corner sizes follow it).</summary>
    public float drawScale { get; internal set; } = 1f;

    /// <summary>The tints of the element's object and its ancestors, multiplied.</summary>
    public Color drawTint { get; internal set; } = Color.white;

    protected internal override bool WantsUpdate => false;
}
