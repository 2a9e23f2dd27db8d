using Velmora.Config;
using Velmora.Engine;
using Velmora.UI;

namespace Velmora.Scenes;

/// <summary>Build index 1: the main menu.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        // The configuration is read again by every scene that holds one; the newest object serves.
        new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();

        var canvas = UIFactory.Canvas("Main Menu Canvas");
        var root = canvas.gameObject;
        UIFactory.Panel(root, "Backdrop", Theme.Background, 0).rectTransform.Anchor(UIAnchor.Stretch);
        var stripe = UIFactory.Panel(root, "Accent", Theme.Primary, 0);
        stripe.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 0, 1280, 6);

        var title = UIFactory.Text(root, "VELMORA", Theme.TitleSize + 24, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 70, 900, 120);

        var card = UIFactory.Panel(root, "Summary", Theme.Surface);
        card.rectTransform.SetRect(0, 40, 720, 250);
        var wallet = UIFactory.Text(card.gameObject, "", Theme.HeadingSize, Theme.Coin, bold: true, name: "Wallet");
        wallet.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 30, 680, 60);
        var garage = UIFactory.Text(card.gameObject, "", Theme.SubheadingSize, Theme.TextPrimary, name: "Garage");
        garage.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 105, 680, 44);
        var data = UIFactory.Text(card.gameObject, "", Theme.SmallSize, Theme.TextSecondary, name: "GameData");
        data.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 170, 680, 56);

        var quit = UIFactory.Button(root, "Quit", Application.Quit, Theme.SurfaceRaised);
        quit.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -60, Theme.ButtonWidth, Theme.ButtonHeight);

        var panel = root.AddComponent<MainMenuSummaryPanel>();
        panel.wallet = wallet;
        panel.garage = garage;
        panel.gameData = data;
    }
}
