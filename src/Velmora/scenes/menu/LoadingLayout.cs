/*
 * Builds the hidden loading screen from back to front: a plain backdrop, the road's picture, a
 * shade that dims it, then the title, progress bar and tip. The menu gets the bar through
 * loadingBar, while the picture stays empty until a road card calls Show on the LoadingRoadPicture
 * attached here.
 */
using Velmora.Game;

using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>Shown while the chosen road loads: a full-screen card whose bar follows the load.</summary>
internal static class LoadingLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Loading Screen");
        UIFactory.Panel(screen, "Backdrop", Theme.Background, 0).rectTransform.Anchor(UIAnchor.Stretch);
        var road = UIFactory.Image(screen, null, Color.white with { a = 0.35f }, "Road Picture");
        road.rectTransform.Anchor(UIAnchor.Stretch);
        road.raycastTarget = false;
        screen.AddComponent<LoadingRoadPicture>().Picture = road;
        // The shade must come after the picture to cover it and before the texts to leave them
        // bright.
        var shade = UIFactory.Panel(screen, "Shade", Theme.Background with { a = 0.55f }, 0);
        shade.rectTransform.Anchor(UIAnchor.Stretch);
        var title = UIFactory.Text(screen, "VELMORA", Theme.TitleSize, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.SetRect(0, -110, 900, 100);
        title.shadow = true;
        var line = UIFactory.Text(screen, "Warming up the tyres…", Theme.SubheadingSize - 4, Theme.Primary, name: "Line");
        line.rectTransform.SetRect(0, -30, 900, 40);
        line.shadow = true;
        var bar = MenuWidgets.Bar(screen, "Loading Bar", Theme.Primary, 0, 0, 560, 14);
        // Bar places itself from the top-left corner, so the rectangle is set again from the
        // centre to line up with the texts.
        bar.rectTransform.Anchor(UIAnchor.Center).SetRect(0, 60, 560, 14);
        menu.loadingBar = bar;
        var tip = UIFactory.Text(screen, "Near misses pay 15 coins each. Cut close, but do not touch.", Theme.SmallSize, Theme.TextPrimary, name: "Tip");
        tip.rectTransform.SetRect(0, 110, 900, 30);
        tip.shadow = true;
        return screen;
    }
}
