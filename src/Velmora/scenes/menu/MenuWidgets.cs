using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>The pieces the menu's panels are made of, so every panel shares one look.</summary>
internal static class MenuWidgets
{
    public const float ColumnX = -40f;
    public const float ColumnWidth = 300f;
    public const float ColumnButtonHeight = 56f;

    /// <summary>A panel object that fills the canvas and holds one menu screen; hidden until the menu shows it.</summary>
    public static GameObject Screen(GameObject canvasRoot, string name)
    {
        var screen = new GameObject(name, canvasRoot);
        screen.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A screen's heading at the top left, with the accent bar under it.</summary>
    public static Text Heading(GameObject screen, string title, string subtitle)
    {
        var heading = UIFactory.Text(screen, title, Theme.HeadingSize, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Heading");
        heading.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(48, 92, 800, 52);
        heading.shadow = true;
        var bar = UIFactory.Panel(screen, "Heading Bar", Theme.Primary, 2);
        bar.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(48, 146, 64, 5);
        var sub = UIFactory.Text(screen, subtitle, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft, name: "Subtitle");
        sub.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(48, 160, 900, 28);
        sub.shadow = true;
        return heading;
    }

    /// <summary>A button of the right-hand menu column, numbered from the top.</summary>
    public static Button ColumnButton(GameObject parent, string label, Action onClick, int row, Color? color = null, float top = 150f)
    {
        var button = UIFactory.Button(parent, label, onClick, color ?? Theme.SurfaceRaised, "Button " + label);
        button.rectTransform.Anchor(UIAnchor.TopRight).SetRect(ColumnX, top + row * (ColumnButtonHeight + 12f), ColumnWidth, ColumnButtonHeight);
        Label(button).fontSize = Theme.ButtonTextSize - 3;
        return button;
    }

    /// <summary>The "BACK" button at the bottom left of a screen.</summary>
    public static Button BackButton(GameObject parent, Action onClick)
    {
        var button = UIFactory.Button(parent, "BACK", onClick, Theme.SurfaceRaised, "Button Back");
        button.rectTransform.Anchor(UIAnchor.BottomLeft).SetRect(48, -40, 200, 56);
        return button;
    }

    public static Text Label(Button button) => button.gameObject.FindInChildren("Text")!.GetComponent<Text>()!;

    /// <summary>A round dot of colour: paint swatches, coin and gem marks.</summary>
    public static Panel Dot(GameObject parent, string name, Color color, float x, float y, float size, UIAnchor anchor = UIAnchor.Center)
    {
        var dot = UIFactory.Panel(parent, name, color, size * 0.5f);
        dot.rectTransform.Anchor(anchor).SetRect(x, y, size, size);
        dot.raycastTarget = false;
        return dot;
    }

    /// <summary>A bar that only shows a value (the stat bars): a rounded track and its fill, no handle, no pointer.</summary>
    public static Slider Bar(GameObject parent, string name, Color fill, float x, float y, float width, float height = 12f, bool track = true)
    {
        var go = new GameObject(name, parent);
        var back = go.AddComponent<Panel>();
        back.color = track ? Theme.SurfaceRaised : Color.clear;
        back.cornerRadius = height / 2;
        back.raycastTarget = false;
        back.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, y, width, height);
        var bar = go.AddComponent<Slider>();
        bar.enabled = false;
        bar.raycastTarget = false;
        var image = UIFactory.Image(go, null, fill, "Fill");
        image.rectTransform.Stretch();
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0f;
        image.cornerRadius = height / 2;
        var shows = go.AddComponent<BarFill>();
        shows.Slider = bar;
        shows.Fill = image;
        return bar;
    }

    /// <summary>
    /// A price tag: a coin-coloured chip with the coin at its left and the price beside it (the
    /// chip and its coin hide once owned, and what the text then says stands centred).
    /// </summary>
    public static Text PriceTag(GameObject parent, float x, float y, float width, UIAnchor anchor = UIAnchor.Bottom, int fontSize = Theme.SmallSize)
    {
        var tag = new GameObject("Price", parent);
        var chip = tag.AddComponent<Panel>();
        chip.color = Theme.Coin with { a = 0.18f };
        chip.cornerRadius = 10f;
        chip.outlineColor = Theme.Coin with { a = 0.6f };
        chip.outlineWidth = 1.5f;
        chip.rectTransform.Anchor(anchor).SetRect(x, y, width, 30);
        var coinSize = fontSize + 3f;
        var coin = UIFactory.Image(tag, Icons.Coin, Color.white, "Coin");
        coin.raycastTarget = false;
        coin.rectTransform.Anchor(UIAnchor.Left).SetRect(6f, 0f, coinSize, coinSize);
        var text = UIFactory.Text(tag, "", fontSize, Theme.Coin, bold: true, name: "Amount");
        text.wrap = false;
        text.raycastTarget = false;
        var follows = tag.AddComponent<UI.PriceCoin>();
        (follows.Chip, follows.Coin, follows.Amount, follows.Inset) = (chip, coin.gameObject, text.rectTransform, coinSize + 4f);
        follows.Show(true);
        return text;
    }
}
