using System.Numerics;

namespace Velmora.Ads.House;

/// <summary>
/// Plain shapes placed by fractions of their parent (0..1 across and down), so a picture drawn for
/// one size scales to any slot: the same artwork fills a banner's logo box and a full-screen ad.
/// </summary>
internal static class HouseAdShapes
{
    /// <summary>A rounded rectangle; <paramref name="roundness"/> 0 is square, 1 makes the short side a half circle.</summary>
    public static Image Box(GameObject parent, float size, float x, float y, float w, float h, Color color, float roundness = 0.2f)
    {
        var image = UIFactory.Image(parent, color: color, name: "Shape");
        image.raycastTarget = false;
        Place(image.rectTransform, x, y, w, h);
        image.cornerRadius = roundness * 0.5f * size * MathF.Min(w, h);
        return image;
    }

    /// <summary>A circle of the given diameter (a fraction of the parent's width) around a centre.</summary>
    public static Image Circle(GameObject parent, float size, float cx, float cy, float diameter, Color color) =>
        Box(parent, size, cx - diameter / 2, cy - diameter / 2, diameter, diameter, color, roundness: 1f);

    /// <summary>A ring: a circle's outline only.</summary>
    public static Panel Ring(GameObject parent, float size, float cx, float cy, float diameter, float thickness, Color color)
    {
        var ring = UIFactory.Panel(parent, "Ring", Color.clear, cornerRadius: diameter * size / 2);
        ring.raycastTarget = false;
        ring.outlineColor = color;
        ring.outlineWidth = thickness * size;
        Place(ring.rectTransform, cx - diameter / 2, cy - diameter / 2, diameter, diameter);
        return ring;
    }

    /// <summary>A gradient filling its parent.</summary>
    public static Image Gradient(GameObject parent, Color from, Color to, bool horizontal = false, string name = "Gradient")
    {
        var image = UIFactory.Image(parent, color: from, name: name);
        image.raycastTarget = false;
        image.gradientColor = to;
        image.gradientHorizontal = horizontal;
        image.rectTransform.Stretch();
        return image;
    }

    public static void Place(RectTransform rect, float x, float y, float w, float h)
    {
        rect.anchorMin = new Vector2(x, y);
        rect.anchorMax = new Vector2(x + w, y + h);
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = Vector2.Zero;
    }

    public static Color Mix(Color from, Color to, float t) => Color.Lerp(from, to, t);
}
