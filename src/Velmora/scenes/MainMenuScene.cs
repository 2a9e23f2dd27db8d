using Velmora.Config;
using Velmora.Game;
using Velmora.Scenes.Menu;
using Velmora.UI;

namespace Velmora.Scenes;

/// <summary>
/// Build index 1: the main menu. The showroom stage with the cars, and over it the menu's panels,
/// each bound to the main-menu handler and the garage.
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        // The configuration is read again by every scene that holds one; the newest object serves.
        new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();

        var spot = ShowroomStage.Build();
        var canvas = UIFactory.Canvas("Main Menu Canvas");
        var root = canvas.gameObject;
        root.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);

        var menu = new GameObject("VM_MainMenuHandler").AddComponent<VM_MainMenuHandler>();
        SceneManager.AddSceneService(menu);
        menu.carSpawnLocation = spot;

        menu.carSelectionMenu = CarSelectionLayout.Build(root, menu);
        menu.modsSelectionMenu = GarageLayout.Build(root, menu);
        menu.ModeSelectionMenu = ModeChoiceLayout.Build(root, menu);
        menu.sceneSelectionMenu = RoadChoiceLayout.Build(root, menu);
        menu.AchievementsMenu = AchievementsLayout.Build(root, menu);
        menu.coinsMenu = CoinLayout.Build(root, menu);
        menu.optionsMenu = OptionsLayout.Build(root, menu);
        menu.creditsMenu = CreditsLayout.Build(root, menu);
        menu.ReplaysMenu = ReplaysLayout.Build(root, menu);
        menu.LeaderboardMenu = LeaderboardLayout.Build(root, menu);
        TopBar.Build(root, menu);
        menu.loadingScreen = LoadingLayout.Build(root, menu);
        root.AddComponent<MainMenuKeys>().Menu = menu;

        if (MenuPanelOnStart.Shows(GameBoot.Options.Show))
        {
            var panel = root.AddComponent<MenuPanelOnStart>();
            panel.Menu = menu;
            panel.Screen = GameBoot.Options.Show!;
        }
        else if (GameBoot.Options.Show is { } show) root.AddComponent<ShowOnStart>().Screen = show;
        if (GameBoot.Options.Autoplay) root.AddComponent<MenuAutoplay>().Menu = menu;
        StartupSummary.LogAll();
    }
}
