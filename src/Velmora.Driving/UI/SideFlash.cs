namespace Velmora.Driving.UI;

/// <summary>
/// A glow along the left or right edge of the screen, on the side a near miss passed; narrow
/// strips of smoothly falling opacity make it soft toward the middle, with no visible bands.
/// </summary>
public sealed class SideFlash : Behaviour
{
    private const int Strips = 26;
    private const float StripWidth = 5f;
    private const float Seconds = 0.45f;

    private readonly Image[] _left = new Image[Strips];
    private readonly Image[] _right = new Image[Strips];
    private float _leftLeft;
    private float _rightLeft;
    private Color _color = Theme.Secondary;

    public static SideFlash Create(GameObject parent)
    {
        var root = new GameObject("Side Flash", parent);
        root.AddComponent<RectTransform>().Stretch();
        var flash = root.AddComponent<SideFlash>();
        for (var i = 0; i < Strips; i++)
        {
            flash._left[i] = Strip(root, 0f, i * StripWidth);
            flash._right[i] = Strip(root, 1f, -i * StripWidth);
        }
        return flash;
    }

    /// <summary>A full-height strip against the left (0) or right (1) edge, moved in by x.</summary>
    private static Image Strip(GameObject parent, float edge, float x)
    {
        var image = UIFactory.Image(parent, color: Color.clear, name: "Strip");
        image.raycastTarget = false;
        var rect = image.rectTransform;
        rect.anchorMin = new System.Numerics.Vector2(edge, 0f);
        rect.anchorMax = new System.Numerics.Vector2(edge, 1f);
        rect.pivot = new System.Numerics.Vector2(edge, 0.5f);
        rect.SetRect(x, 0, StripWidth, 0);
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
        Fade(_left, ref _leftLeft);
        Fade(_right, ref _rightLeft);
    }

    private void Fade(Image[] strips, ref float left)
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        var t = left / Seconds;
        for (var i = 0; i < Strips; i++)
        {
            var strip = strips[i];
            strip.enabled = left > 0f;
            var fall = 1f - i / (float)Strips;
            strip.color = _color.WithAlpha(_color.a * t * 0.55f * fall * fall);
        }
    }
}
