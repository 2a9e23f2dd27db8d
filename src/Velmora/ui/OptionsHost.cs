using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The menu's options panel: while it shows, the settings screen is open over it; closing the
/// settings screen (its back button or Escape) takes the menu back to the car selection.
/// </summary>
public sealed class OptionsHost : Behaviour
{
    public VM_MainMenuHandler menu = null!;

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
        if (_screen != null && _screen.gameObject.isDestroyed && menu.optionsMenu is { activeSelf: true })
        {
            _screen = null;
            menu.EnableMenu(menu.optionsMenu);
        }
    }
}
