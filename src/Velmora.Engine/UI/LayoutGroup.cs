using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>Which way a <see cref="LayoutGroup"/> lines its children up.</summary>
public enum LayoutAxis { Row, Column }

/// <summary>Where a <see cref="LayoutGroup"/> puts its children along a line, or a child across its line.</summary>
public enum LayoutAlign { Start, Center, End }

/// <summary>
/// Lines up the active children of its object in a row (left to right) or a column (top to bottom),
/// each at its own size (its <see cref="RectTransform.sizeDelta"/>, which becomes its size here), with <see cref="spacing"/> between
/// them inside the object's rectangle less <see cref="padding"/>. The line sits by
/// <see cref="alignment"/> in that space and each child across it by <see cref="crossAlignment"/>.
/// With <see cref="wrap"/> a row that runs out of width goes on in a next row below (a column in a
/// next column), <see cref="lineSpacing"/> apart. The canvas arranges the children as it lays the
/// tree out, so a window of another size moves them in the same frame.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    public LayoutAxis axis;
    public float spacing;
    public float lineSpacing;
    public LayoutAlign alignment = LayoutAlign.Center;
    public LayoutAlign crossAlignment = LayoutAlign.Center;
    public bool wrap;

    /// <summary>Room left free inside the rectangle: left, top, right, bottom.</summary>
    public Vector4 padding;

    private readonly List<RectTransform> _children = new();
    private readonly List<(int first, int count, float length, float thickness)> _lines = new();

    protected internal override bool WantsUpdate => false;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{gameObject.name} lines up children but has no RectTransform");

    /// <summary>Sets the spacing (and, for wrapped lines, the space between lines) in one go.</summary>
    public LayoutGroup Spaced(float between, float betweenLines = 0f)
    {
        spacing = between;
        lineSpacing = betweenLines;
        return this;
    }

    /// <summary>Places the children inside <paramref name="area"/>, the object's own rectangle in its parent's layout space.</summary>
    internal void Arrange(Rect area)
    {
        Collect();
        if (_children.Count == 0) return;
        var row = axis == LayoutAxis.Row;
        var inner = new Rect(area.x + padding.X, area.y + padding.Y, area.width - padding.X - padding.Z, area.height - padding.Y - padding.W);
        var room = row ? inner.width : inner.height;
        BreakIntoLines(row, room);

        var across = 0f;
        foreach (var line in _lines) across += line.thickness;
        across += lineSpacing * (_lines.Count - 1);
        var crossRoom = row ? inner.height : inner.width;
        var crossAt = (row ? inner.y : inner.x) + Offset(crossAlignment, crossRoom - across);
        foreach (var (first, count, length, thickness) in _lines)
        {
            var at = (row ? inner.x : inner.y) + Offset(alignment, room - length);
            for (var i = first; i < first + count; i++)
            {
                var child = _children[i];
                var size = child.sizeDelta;
                var along = row ? size.X : size.Y;
                var cross = crossAt + Offset(crossAlignment, thickness - (row ? size.Y : size.X));
                // Anchored at this object's top-left corner; the child keeps its pivot, which its press and hover scale turn about.
                child.anchorMin = child.anchorMax = Vector2.Zero;
                var corner = row ? new Vector2(at - area.x, cross - area.y) : new Vector2(cross - area.x, at - area.y);
                child.anchoredPosition = corner + size * child.pivot;
                at += along + spacing;
            }
            crossAt += thickness + lineSpacing;
        }
    }

    private void Collect()
    {
        _children.Clear();
        var children = gameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf || child.isDestroyed || child.DestroyQueued) continue;
            if (child.GetComponent<RectTransform>() is { enabled: true } rect) _children.Add(rect);
        }
    }

    private void BreakIntoLines(bool row, float room)
    {
        _lines.Clear();
        int first = 0, count = 0;
        float length = 0f, thickness = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            var size = _children[i].sizeDelta;
            var along = row ? size.X : size.Y;
            if (wrap && count > 0 && length + spacing + along > room)
            {
                _lines.Add((first, count, length, thickness));
                (first, count, length, thickness) = (i, 0, 0f, 0f);
            }
            length += (count > 0 ? spacing : 0f) + along;
            thickness = Math.Max(thickness, row ? size.Y : size.X);
            count++;
        }
        _lines.Add((first, count, length, thickness));
    }

    private static float Offset(LayoutAlign align, float free) => align switch
    {
        LayoutAlign.Start => 0f,
        LayoutAlign.End => free,
        _ => free / 2f,
    };
}
