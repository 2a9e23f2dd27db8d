using Velmora.Ads;

namespace Velmora.Scenes;

/// <summary>
/// The free-coin offer's card: a coin picture, what the offer pays, the watch button with a line
/// saying whether an ad is ready, and a close button. A menu can put it into a panel of its own, or
/// open it as an overlay of its own.
/// </summary>
public static class FreeCoinPanelLayout
{
    public const int OverlaySortingOrder = 500;
    public const float CardWidth = 560f;
    public const float CardHeight = 400f;

    /// <summary>Puts the card on the host object, whose hiding is what closing the panel does.</summary>
    public static FreeCoinPanel Build(GameObject host)
    {
        var panel = host.AddComponent<FreeCoinPanel>();
        UIFactory.Blocker(host);
        var card = UIFactory.ModalCard(host, "Free Coin Card", CardWidth, CardHeight, Theme.Coin);

        var title = UIFactory.Text(card.gameObject, "Free coins", Theme.HeadingSize - 6, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 26, CardWidth - 120, 52);
        BuildCoin(card.gameObject);
        var offer = UIFactory.Text(card.gameObject, $"Watch a short ad to the end and get {FreeCoinPanel.RewardMin} to {FreeCoinPanel.RewardMaxExclusive - 1} coins.",
            Theme.BodySize, Theme.TextSecondary, name: "Offer");
        offer.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 200, CardWidth - 80, 64);

        var watch = UIFactory.Button(card.gameObject, "Watch ad", panel.watchAd, Theme.Primary, "Button Watch Ad");
        watch.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -52, 280, Theme.ButtonHeight);
        watch.gameObject.AddComponent<UI.PreferredFocus>();
        var status = UIFactory.Text(card.gameObject, "", Theme.CaptionSize, Theme.TextSecondary, name: "Ad Status");
        status.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -16, CardWidth - 80, 28);
        panel.Status = status;

        var close = UIFactory.Button(card.gameObject, "\u00D7", panel.TouchClose, Theme.SurfaceRaised, "Button Close");
        close.playClickSound = false;
        close.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 18, 48, 48);
        close.gameObject.GetComponent<Panel>()!.cornerRadius = 24;
        var closeLabel = close.gameObject.GetComponentInChildren<Text>()!;
        closeLabel.fontSize = 34;
        closeLabel.rectTransform.Stretch(0, -3, 0, 0);

        if (host.GetComponent<Canvas>() is { } canvas)
        {
            canvas.cancelButton = close;
            canvas.submitButton = watch;
            canvas.openFocus = watch;
        }
        return panel;
    }

    /// <summary>The card on a modal canvas of its own, hidden until a menu shows it.</summary>
    public static FreeCoinPanel BuildOverlay()
    {
        var canvas = UIFactory.Canvas("Free Coin Panel", OverlaySortingOrder);
        canvas.overrideSorting = true;
        canvas.modal = true;
        var panel = Build(canvas.gameObject);
        canvas.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A gold coin with a star, and a glow behind it.</summary>
    private static void BuildCoin(GameObject card)
    {
        var glow = UIFactory.Image(card, color: Theme.Coin.WithAlpha(0.16f), name: "Coin Glow");
        glow.raycastTarget = false;
        glow.cornerRadius = 60;
        glow.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 82, 120, 120);
        var coin = UIFactory.Image(card, color: Theme.Coin, name: "Coin");
        coin.raycastTarget = false;
        coin.cornerRadius = 44;
        coin.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 98, 88, 88);
        var rim = UIFactory.Panel(card, "Coin Rim", Color.clear, cornerRadius: 34);
        rim.raycastTarget = false;
        rim.outlineColor = Theme.Hex("#C8901A");
        rim.outlineWidth = 4;
        rim.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 108, 68, 68);
        var star = UIFactory.Text(card, "\u2605", 40, Theme.Hex("#B87A0E"), bold: true, name: "Coin Star");
        star.raycastTarget = false;
        star.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 112, 68, 60);
    }
}
