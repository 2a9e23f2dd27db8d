using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The pause menu's options: showing it opens the settings screen over the frozen run, and when the
/// player leaves that screen the pause menu's buttons come back.
/// </summary>
public sealed class PauseOptionsBridge : Behaviour
{
    public VM_OptionsHandler options = null!;

    private SettingsScreen? _screen;

    protected override void OnEnable() => _screen = SettingsScreen.Open();

    protected override void OnDisable()
    {
        if (_screen != null && !_screen.gameObject.isDestroyed) _screen.Close();
        _screen = null;
    }

    protected override void Update()
    {
        if (_screen == null || _screen.gameObject.isDestroyed) options.OptionsMenu(false);
    }
}
