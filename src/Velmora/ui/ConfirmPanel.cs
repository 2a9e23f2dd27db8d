namespace Velmora.UI;

/// <summary>
/// Asks the player to confirm: confirming plays the button sound, runs every added action once in
/// the order added and closes; cancelling plays the sound and closes without running any.
/// </summary>
public sealed class ConfirmPanel : Behaviour
{
    private static SoundController Sound => GameServices.Get<SoundController>();

    public Text? title;
    public Text? content;

    /// <summary>The picture spot of the card (a coin beside the price of an unlock).</summary>
    public Image? icon;

    private ConfirmAction? _onConfirm;

    // A click and a key in the same frame must not run the actions twice.
    private bool _closed;

    public event ConfirmAction OnConfirmAction
    {
        add => _onConfirm += value;
        remove => _onConfirm -= value;
    }

    protected override bool WantsUpdate => false;

    public void setTitle(string text)
    {
        if (title != null) title.text = text;
    }

    public void setContent(string text)
    {
        if (content != null) content.text = text;
    }

    public void OnConfirm()
    {
        if (_closed) return;
        _closed = true;
        Sound.playButton();
        _onConfirm?.Invoke();
        gameObject.Destroy();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Sound.playButton();
        gameObject.Destroy();
    }

    /// <summary>
    /// Names what the confirmation buys, with its picture when it has one (a car), and shows its price
    /// beside the coin, between the title and the question, which stays as it was asked.
    /// </summary>
    public void ShowPurchase(string item, long price, ModelPicture? picture = null)
    {
        var card = (title ?? content)?.gameObject.Parent;
        if (card == null) return;
        var below = 0f;
        if (picture != null)
        {
            // The card grows by the picture's height; its buttons keep to its bottom edge.
            below = PictureHeight + 6f;
            var frame = card.GetComponent<RectTransform>()!;
            frame.sizeDelta += new System.Numerics.Vector2(0f, below);
            var shot = UIFactory.Image(card, name: "Picture");
            shot.picture = picture;
            shot.preserveAspect = true;
            shot.raycastTarget = false;
            shot.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 78, PictureHeight * 2f, PictureHeight);
        }
        var name = UIFactory.Text(card, item, Theme.SubheadingSize, Theme.Primary, bold: true, name: "Item");
        name.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 80 + below, DialogFrame.CardWidth - 60, 36);
        name.wrap = false;
        var amount = UIFactory.Text(card, price.ToString(System.Globalization.CultureInfo.InvariantCulture), Theme.SubheadingSize, Theme.Coin, TextAnchor.MiddleLeft, bold: true, name: "Price");
        amount.rectTransform.Anchor(UIAnchor.Top).SetRect(66, 122 + below, 160, 36);
        amount.wrap = false;
        if (icon != null)
        {
            icon.sprite = Icons.Coin;
            icon.rectTransform.Anchor(UIAnchor.Top).SetRect(-44, 122 + below, 36, 36);
            icon.gameObject.SetActive(true);
        }
        content?.rectTransform.SetRect(0, 166 + below, DialogFrame.CardWidth - 70, 60);
    }

    private const float PictureHeight = 120f;
}
