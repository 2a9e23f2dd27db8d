namespace Velmora.Engine.UI;

/// <summary>
/// Builds themed widgets in one call each, so screens share one look: a canvas, panels, texts,
/// images, buttons with a label, sliders. Every method returns the main component; its rectangle is
/// reached through <see cref="UIElement.rectTransform"/> for placing.
/// </summary>
public static class UIFactory
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A full-screen panel that takes every pointer event: the backdrop of a modal dialog.</summary>
    public static Panel Blocker(GameObject parent, Color? color = null)
    {
        // Square corners: a rounded one left the window's corners undimmed.
        var panel = Panel(parent, "Blocker", color ?? Theme.Overlay, cornerRadius: 0);
        panel.rectTransform.Anchor(UIAnchor.Stretch);
        return panel;
    }

    public static Panel Panel(GameObject parent, string name = "Panel", Color? color = null, float cornerRadius = Theme.PanelRadius)
    {
        var panel = new GameObject(name, parent).AddComponent<Panel>();
        panel.color = color ?? Theme.Surface;
        panel.cornerRadius = cornerRadius;
        return panel;
    }

    /// <summary>A card: a raised surface with an outline and a soft shadow.</summary>
    public static Panel Card(GameObject parent, string name, float x, float y, float width, float height, UIAnchor anchor = UIAnchor.Center, Color? color = null)
    {
        var card = Panel(parent, name, color ?? Theme.Surface);
        card.rectTransform.Anchor(anchor).SetRect(x, y, width, height);
        card.outlineColor = Theme.SurfaceOutline;
        card.outlineWidth = Theme.OutlineWidth;
        card.shadow = Theme.PanelShadow;
        return card;
    }

    /// <summary>
    /// The card a modal screen stands on (a dialog, the settings, an offer): an opaque card, centred
    /// and raised by <paramref name="raise"/>, with a strip of <paramref name="accent"/> along its top edge.
    /// </summary>
    public static Panel ModalCard(GameObject parent, string name, float width, float height, Color accent, float raise = 0f)
    {
        var card = Card(parent, name, 0, -raise, width, height, color: Theme.Surface with { a = 1f });
        var strip = Panel(card.gameObject, "Accent", accent, 0);
        strip.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 0, width - 2 * Theme.PanelRadius, 4);
        strip.raycastTarget = false;
        return card;
    }

    /// <summary>An empty object that lines its children up in a row or a column, each at its own size; place it by its rect transform.</summary>
    public static LayoutGroup Line(GameObject parent, string name, LayoutAxis axis, float spacing)
    {
        var line = new GameObject(name, parent);
        line.AddComponent<RectTransform>();
        var group = line.AddComponent<LayoutGroup>().Spaced(spacing, spacing);
        group.axis = axis;
        return group;
    }

    public static Text Text(GameObject parent, string text, int fontSize = Theme.BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, string name = "Text")
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Theme.TextPrimary;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    public static Image Image(GameObject parent, string? sprite = null, Color? color = null, string name = "Image")
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        return image;
    }

    /// <summary>A rounded button of the theme's size with a bold label filling it (child object "Text").</summary>
    public static Button Button(GameObject parent, string label, Action? onClick = null, Color? color = null, string? name = null)
    {
        var go = new GameObject(name ?? "Button " + label, parent);
        var background = go.AddComponent<Panel>();
        background.color = color ?? Theme.Primary;
        background.cornerRadius = Theme.ButtonRadius;
        background.shadow = Theme.ButtonShadow;
        var button = go.AddComponent<Button>();
        button.rectTransform.SetRect(0, 0, Theme.ButtonWidth, Theme.ButtonHeight);
        var text = Text(go, label, Theme.ButtonTextSize, Theme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        text.wrap = false;
        text.rectTransform.Stretch(8, 0, 8, 0);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    public static Slider Slider(GameObject parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false,
        string name = "Slider")
    {
        var slider = new GameObject(name, parent).AddComponent<Slider>();
        slider.wholeNumbers = wholeNumbers;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.rectTransform.SetRect(0, 0, 360, 32);
        return slider;
    }
}
