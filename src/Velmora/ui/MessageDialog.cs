using System.Collections;

namespace Velmora.UI;

/// <summary>
/// A message with a title and a close button, optionally closing itself after a countdown. The wait
/// is the countdown times the time scale read when the dialog starts, counted in game time: at normal
/// speed that is the countdown in seconds, and while the game is frozen it is no wait at all, so the
/// dialog closes on its first frame.
/// </summary>
public sealed class MessageDialog : Behaviour
{
    public Text? title;
    public Text? message;
    public Button? buttonClose;

    /// <summary>Seconds before the dialog closes itself; 0 keeps it until the player closes it.</summary>
    public int closeCountdown;

    /// <summary>A bar that drains as the countdown runs; hidden when there is none.</summary>
    public Image? CountdownBar;

    /// <summary>The picture over the message; hidden unless <see cref="ShowIcon"/> gives one.</summary>
    public Image? icon;

    private double _waitStart;
    private float _wait;

    protected override bool WantsUpdate => CountdownBar != null && closeCountdown > 0;

    protected override void Start()
    {
        // The bar and its track go when nothing counts down.
        (CountdownBar?.gameObject.Parent ?? CountdownBar?.gameObject)?.SetActive(closeCountdown > 0);
        if (closeCountdown > 0) StartCoroutine(CloseAfterCountdown());
    }

    protected override void Update()
    {
        if (CountdownBar == null || _wait <= 0f) return;
        CountdownBar.fillAmount = 1f - (float)((Time.timeAsDouble - _waitStart) / _wait);
    }

    private IEnumerator CloseAfterCountdown()
    {
        _wait = Time.timeScale * closeCountdown;
        _waitStart = Time.timeAsDouble;
        yield return new WaitForSeconds(_wait);
        Close();
    }

    public void SetTitle(string text)
    {
        if (title != null) title.text = text;
    }

    public void SetContent(string text)
    {
        if (message != null) message.text = text;
    }

    public void setCountDown(int second) => closeCountdown = second;

    /// <summary>Shows a picture over the message, where a message without a title has room for it.</summary>
    public void ShowIcon(string sprite)
    {
        if (icon == null) return;
        icon.sprite = sprite;
        icon.gameObject.SetActive(true);
        if (message != null) message.rectTransform.SetRect(0, 112, DialogFrame.CardWidth - 70, 100);
    }

    public void Close() => gameObject.Destroy();
}
