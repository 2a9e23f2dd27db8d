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
}
