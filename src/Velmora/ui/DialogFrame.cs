namespace Velmora.UI;

/// <summary>
/// The look both dialogs share: their own canvas over everything, a dimmed backdrop that takes the
/// pointer, and a centred card with a title, a message and a row of buttons. The card pops in.
/// </summary>
internal sealed class DialogFrame
{
    public const int SortingOrder = 1000;
    public const float CardWidth = 620f;
    public const float CardHeight = 330f;

    private DialogFrame(GameObject root, Canvas canvas, Panel card, Text title, Text message, Image icon)
    {
        Root = root;
        Canvas = canvas;
        Card = card;
        Title = title;
        Message = message;
        Icon = icon;
    }

    public GameObject Root { get; }
    public Canvas Canvas { get; }
    public Panel Card { get; }
    public Text Title { get; }
    public Text Message { get; }

    /// <summary>A picture over the message (the coin of a coin message), hidden until one is given.</summary>
    public Image Icon { get; }

    public static DialogFrame Build(string name)
    {
        var canvas = UIFactory.Canvas(name, SortingOrder);
        canvas.overrideSorting = true;
        canvas.modal = true;
        var root = canvas.gameObject;
        root.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        UIFactory.Blocker(root);

        var card = UIFactory.ModalCard(root, "Card", CardWidth, CardHeight, Theme.Primary);

        var title = UIFactory.Text(card.gameObject, "", Theme.HeadingSize - 6, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 26, CardWidth - 60, 52);
        title.wrap = false;
        var message = UIFactory.Text(card.gameObject, "", Theme.BodySize, Theme.TextSecondary, name: "Message");
        message.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 92, CardWidth - 70, 120);
        var icon = UIFactory.Image(card.gameObject, null, Color.white, "Icon");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 30, 72, 72);
        icon.gameObject.SetActive(false);
        root.AddComponent<DialogPop>().Target = card.rectTransform;
        return new DialogFrame(root, canvas, card, title, message, icon);
    }

    /// <summary>A thin bar along the card's bottom edge that empties from the right.</summary>
    public Image AddCountdownBar()
    {
        var track = UIFactory.Panel(Card.gameObject, "Countdown", Theme.SurfaceRaised, 2);
        track.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -12, CardWidth - 80, 4);
        track.raycastTarget = false;
        var bar = UIFactory.Image(track.gameObject, color: Theme.Primary, name: "Remaining");
        bar.rectTransform.Stretch();
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A button along the card's bottom edge; x is its centre's offset from the card's centre.</summary>
    public Button AddButton(string label, Color color, float x, float width, Action onClick)
    {
        var button = UIFactory.Button(Card.gameObject, label, onClick, color, "Button " + label);
        button.rectTransform.Anchor(UIAnchor.Bottom).SetRect(x, -28, width, Theme.ButtonHeight - 6);
        // The dialogs play their own button sound, so the general click hook must not play it twice.
        button.playClickSound = false;
        return button;
    }
}
