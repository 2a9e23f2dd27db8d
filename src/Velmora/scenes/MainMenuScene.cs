using Velmora.Config;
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
        card.rectTransform.SetRect(0, 10, 720, 250);
        var wallet = UIFactory.Text(card.gameObject, "", Theme.HeadingSize, Theme.Coin, bold: true, name: "Wallet");
        wallet.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 30, 680, 60);
        var garage = UIFactory.Text(card.gameObject, "", Theme.SubheadingSize, Theme.TextPrimary, name: "Garage");
        garage.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 105, 680, 44);
        var data = UIFactory.Text(card.gameObject, "", Theme.SmallSize, Theme.TextSecondary, name: "GameData");
        data.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 170, 680, 56);

        var picker = root.AddComponent<FreeDrivePicker>();
        var mode = UIFactory.Button(root, "Mode", picker.NextMode, Theme.SurfaceRaised, "Button Mode");
        mode.rectTransform.SetRect(-290, 210, 270, Theme.ButtonHeight);
        var road = UIFactory.Button(root, "Road", picker.NextRoad, Theme.SurfaceRaised, "Button Road");
        road.rectTransform.SetRect(0, 210, 270, Theme.ButtonHeight);
        var drive = UIFactory.Button(root, "Drive", picker.Drive, Theme.Primary, "Button Drive");
        drive.rectTransform.SetRect(290, 210, 270, Theme.ButtonHeight);
        picker.modeLabel = mode.gameObject.GetComponentInChildren<Text>()!;
        picker.roadLabel = road.gameObject.GetComponentInChildren<Text>()!;

        var freeCoins = FreeCoinPanelLayout.BuildOverlay();
        var coins = UIFactory.Button(root, "Free coins", () => freeCoins.gameObject.SetActive(true), Theme.SurfaceRaised, "Button Free Coins");
        coins.rectTransform.Anchor(UIAnchor.BottomLeft).SetRect(30, -30, 200, 52);

        var options = UIFactory.Button(root, "Options", () => SettingsScreen.Open(), Theme.SurfaceRaised, "Button Options");
        options.rectTransform.Anchor(UIAnchor.BottomRight).SetRect(-210, -30, 170, 52);
        var quit = UIFactory.Button(root, "Quit", Application.Quit, Theme.SurfaceRaised);
        quit.rectTransform.Anchor(UIAnchor.BottomRight).SetRect(-30, -30, 160, 52);

        if (GameBoot.Options.Show is { } show) root.AddComponent<ShowOnStart>().screen = show;

        var panel = root.AddComponent<MainMenuSummaryPanel>();
        panel.wallet = wallet;
        panel.garage = garage;
        panel.gameData = data;
    }
}
