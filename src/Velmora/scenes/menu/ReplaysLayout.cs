using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>The replays kept on this computer, newest first, each with the button that plays it.</summary>
internal static class ReplaysLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Replays");
        MenuWidgets.Heading(screen, "REPLAYS", $"Your last {Assets.Scripts.data.DataReplays.KeepLast} runs and the best of each mode and road, kept on this computer.");
        var card = UIFactory.Card(screen, "Replays Card", 0, 60, 1000, 400).gameObject;
        screen.AddComponent<ReplayList>().Card = card;
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.ReplaysMenu));
        return screen;
    }
}
