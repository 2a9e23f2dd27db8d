namespace Velmora.Driving.UI;

/// <summary>
/// A glow along the left or right edge of the screen, on the side a near miss passed. Its opacity
/// falls off with the square of the distance from the edge, drawn as a few side-by-side gradients
/// whose ends meet exactly, so the fall-off is smooth with no steps a player could see as bands.
/// </summary>
public sealed class SideFlash : Behaviour
{
    private const int Segments = 4;
    private const float SegmentWidth = 32f;
    private const float Seconds = 0.45f;
    private const float PeakAlpha = 0.55f;

    private readonly Image[] _left = new Image[Segments];
    private readonly Image[] _right = new Image[Segments];
    private float _leftLeft;
    private float _rightLeft;
    private Color _color = Theme.Secondary;

    public static SideFlash Create(GameObject parent)
    {
        var root = new GameObject("Side Flash", parent);
        root.AddComponent<RectTransform>().Stretch();
        var flash = root.AddComponent<SideFlash>();
        for (var i = 0; i < Segments; i++)
        {
            flash._left[i] = Segment(root, 0f, i * SegmentWidth);
            flash._right[i] = Segment(root, 1f, -i * SegmentWidth);
        }
        return flash;
    }

    /// <summary>A full-height horizontal gradient against the left (0) or right (1) edge, moved in by x.</summary>
    private static Image Segment(GameObject parent, float edge, float x)
    {
        var image = UIFactory.Image(parent, color: Color.clear, name: "Glow");
        image.raycastTarget = false;
        image.gradientColor = Color.clear;
        image.gradientHorizontal = true;
        var rect = image.rectTransform;
        rect.anchorMin = new System.Numerics.Vector2(edge, 0f);
        rect.anchorMax = new System.Numerics.Vector2(edge, 1f);
        rect.pivot = new System.Numerics.Vector2(edge, 0.5f);
        rect.SetRect(x, 0, SegmentWidth, 0);
        image.enabled = false;
        return image;
    }

    /// <summary>Flashes the right edge for a positive side, the left for a negative one, at 0..1 strength.</summary>
    public void Flash(int side, Color color, float strength = 1f)
    {
        _color = color.WithAlpha(Math.Clamp(strength, 0.2f, 1f));
        if (side >= 0) _rightLeft = Seconds;
        if (side <= 0) _leftLeft = Seconds;
    }

    protected override void Update()
    {
        Fade(_left, ref _leftLeft, fromLeft: true);
        Fade(_right, ref _rightLeft, fromLeft: false);
    }

    private void Fade(Image[] segments, ref float left, bool fromLeft)
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        var peak = _color.a * PeakAlpha * (left / Seconds);
        for (var i = 0; i < Segments; i++)
        {
            var segment = segments[i];
            segment.enabled = left > 0f;
            var outer = _color.WithAlpha(peak * Fall(i));
            var inner = _color.WithAlpha(peak * Fall(i + 1));
            // A gradient runs from its left end (colour) to its right end: the edge end differs by side.
            (segment.color, segment.gradientColor) = fromLeft ? (outer, inner) : (inner, outer);
        }
    }

    /// <summary>The share of the peak left at a segment boundary (0 at the edge, the last one inside).</summary>
    private static float Fall(int boundary)
    {
        var d = 1f - boundary / (float)Segments;
        return d * d;
    }
}
