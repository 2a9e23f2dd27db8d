using Velmora.Game;

namespace Velmora.Scenes.Menu;

/// <summary>The coin panel: the free-coin offer (watch an ad, get coins) on its card over the dimmed showroom.</summary>
internal static class CoinLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Coin Panel");
        FreeCoinPanelLayout.Build(screen);
        return screen;
    }
}
