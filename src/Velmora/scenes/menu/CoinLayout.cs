using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>The coin panel: the free-coin offer (watch an ad, get coins) on its card over the dimmed showroom.</summary>
internal static class CoinLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Coin Panel");
        FreeCoinPanelLayout.Build(screen);
        var note = UIFactory.Text(screen, "", Theme.BodySize, Theme.Coin, bold: true, name: "Coins Short");
        note.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 110, 1000, 40);
        note.shadow = true;
        var shows = screen.AddComponent<CoinsShortNote>();
        shows.Menu = menu;
        shows.Label = note;
        return screen;
    }
}
