namespace Velmora.UI;

/// <summary>
/// A panel that holds the settings screen: showing the panel opens the screen over it, hiding the
/// panel closes the screen, and when the player leaves the screen (its back button or Escape) the
/// owner hears <see cref="Closed"/> so it can bring its own buttons back. The main menu's options
/// panel and the pause menu's options both stand on it.
/// </summary>
public sealed class SettingsScreenHost : Behaviour
{
    public Action? Closed;

    private SettingsScreen? _screen;

    protected override void OnEnable() => _screen = SettingsScreen.Open();

    protected override void OnDisable()
    {
        var open = _screen;
        _screen = null;
        if (open != null && !open.gameObject.isDestroyed) open.Close();
    }

    protected override void Update()
    {
        if (_screen == null || !_screen.gameObject.isDestroyed) return;
        _screen = null;
        Closed?.Invoke();
    }
}
