using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>The options panel: it holds the settings screen while it shows.</summary>
internal static class OptionsLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Options");
        screen.AddComponent<OptionsHost>().menu = menu;
        return screen;
    }
}
