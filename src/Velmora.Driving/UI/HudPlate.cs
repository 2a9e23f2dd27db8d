namespace Velmora.Driving.UI;

/// <summary>
/// The dark, slightly see-through plate HUD texts sit on, so they read over a pale sky, snow or
/// lane paint alike; and the outlined HUD label that goes on it.
/// </summary>
public static class HudPlate
{
    public const float Alpha = 0.74f;

    public static Panel Create(GameObject parent, string name, UIAnchor anchor, float x, float y, float width, float height, float radius = 14f)
    {
        var plate = UIFactory.Panel(parent, name, Theme.Background.WithAlpha(Alpha), radius);
        plate.outlineColor = Theme.SurfaceOutline.WithAlpha(0.6f);
        plate.outlineWidth = 1.5f;
        plate.raycastTarget = false;
        plate.rectTransform.Anchor(anchor).SetRect(x, y, width, height);
        return plate;
    }

    /// <summary>A one-line HUD text with a drop shadow.</summary>
    public static Text Label(GameObject parent, string text, int size, Color color, TextAnchor alignment, bool bold = false, string name = "Text")
    {
        var label = UIFactory.Text(parent, text, size, color, alignment, bold, name);
        label.wrap = false;
        label.shadow = true;
        return label;
    }
}
