using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>The options panel: it holds the settings screen while it shows.</summary>
internal static class OptionsLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Options");
        // Leaving the settings screen takes the menu back to the car selection.
        screen.AddComponent<SettingsScreenHost>().Closed = () => menu.EnableMenu(menu.optionsMenu);
        return screen;
    }
}
