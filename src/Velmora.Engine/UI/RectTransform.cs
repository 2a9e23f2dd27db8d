using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle, in canvas reference pixels with
/// y growing downwards. Anchors (0..1 of the parent) pin the element; the pivot (0..1 of the element)
/// is the point placed at the anchor plus <see cref="anchoredPosition"/>. With both anchors equal the
/// element has the size <see cref="sizeDelta"/>; with anchors apart it stretches with the parent and
/// <see cref="sizeDelta"/> is added to the stretched size.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>A scale about the pivot applied to this object and everything under it (press and hover effects).</summary>
    public float scale { get; set; } = 1f;

    /// <summary>A colour multiplied into this object's graphics and everything under it.</summary>
    public Color tint { get; set; } = Color.white;

    protected internal override bool WantsUpdate => false;

    /// <summary>Pins the element at one of the parent's corners, edge centres or centre (pivot there too), or stretches it.</summary>
    public RectTransform Anchor(UIAnchor anchor)
    {
        if (anchor == UIAnchor.Stretch)
        {
            anchorMin = Vector2.Zero;
            anchorMax = Vector2.One;
            pivot = new Vector2(0.5f, 0.5f);
            anchoredPosition = Vector2.Zero;
            sizeDelta = Vector2.Zero;
            return this;
        }
        var index = (int)anchor;
        var point = new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
        anchorMin = anchorMax = pivot = point;
        return this;
    }

    /// <summary>Offset of the pivot from the anchor, and the size (or, when stretched, the size added).</summary>
    public RectTransform SetRect(float x, float y, float width, float height)
    {
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent leaving the given margins, in reference pixels.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = Vector2.Zero;
        anchoredPosition = new Vector2(left, top);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Spans the parent's width at <paramref name="y"/> below (above, if negative) its middle, <paramref name="height"/> high.</summary>
    public RectTransform StretchAcross(float y, float height)
    {
        anchorMin = new Vector2(0f, 0.5f);
        anchorMax = new Vector2(1f, 0.5f);
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2(0f, y);
        sizeDelta = new Vector2(0f, height);
        return this;
    }

    public float x { get => anchoredPosition.X; set => anchoredPosition = new Vector2(value, anchoredPosition.Y); }
    public float y { get => anchoredPosition.Y; set => anchoredPosition = new Vector2(anchoredPosition.X, value); }
    public float width { get => sizeDelta.X; set => sizeDelta = new Vector2(value, sizeDelta.Y); }
    public float height { get => sizeDelta.Y; set => sizeDelta = new Vector2(sizeDelta.X, value); }

    /// <summary>The rectangle inside a parent rectangle, before any scale.</summary>
    public Rect Place(Rect parent)
    {
        var left = parent.x + parent.width * anchorMin.X;
        var right = parent.x + parent.width * anchorMax.X;
        var top = parent.y + parent.height * anchorMin.Y;
        var bottom = parent.y + parent.height * anchorMax.Y;
        var w = right - left + sizeDelta.X;
        var h = bottom - top + sizeDelta.Y;
        var pivotX = left + (right - left) * pivot.X + anchoredPosition.X;
        var pivotY = top + (bottom - top) * pivot.Y + anchoredPosition.Y;
        return new Rect(pivotX - w * pivot.X, pivotY - h * pivot.Y, w, h);
    }

    /// <summary>The rectangle as last laid out on its canvas, scale included (canvas reference pixels).</summary>
    public Rect rect { get; internal set; }
}
