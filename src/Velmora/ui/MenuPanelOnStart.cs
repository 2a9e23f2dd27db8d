using Velmora.Game;
using Velmora.Scenes.Menu;

namespace Velmora.UI;

/// <summary>
/// Opens one of the main menu's panels once the car selection is up, for a look at it from the
/// command line (--show garage and the like); "garage", "paint" and "wheels" open that strip of the garage.
/// </summary>
public sealed class MenuPanelOnStart : Behaviour
{
    public static readonly string[] Names = { "garage", "paint", "wheels", "achievements", "modes", "roads", "coins", "options", "credits", "replays", "leaderboard", "loading" };

    public VM_MainMenuHandler menu = null!;
    public string screen = "";

    public static bool Shows(string? screen) => screen != null && Array.IndexOf(Names, screen) >= 0;

    protected override void Update()
    {
        if (menu.carSelectionMenu is not { activeSelf: true }) return;
        enabled = false;
        menu.EnableMenu(screen switch
        {
            "garage" or "paint" or "wheels" => menu.modsSelectionMenu,
            "achievements" => menu.achievementsMenu,
            "modes" => menu.modeSelectionMenu,
            "roads" => menu.sceneSelectionMenu,
            "coins" => menu.coinsMenu,
            "options" => menu.optionsMenu,
            "credits" => menu.creditsMenu,
            "replays" => menu.replaysMenu,
            "leaderboard" => menu.leaderboardMenu,
            _ => menu.loadingScreen,
        });
        if (screen == "loading")
        {
            // As the game shows it half way through loading the day road.
            menu.loadingScreen?.GetComponent<LoadingRoadPicture>()?.Show(RoadChoiceLayout.Roads[0].picture);
            menu.loadingBar?.SetValueWithoutNotify(0.6f);
        }
        var garage = menu.modsSelectionMenu?.GetComponent<VM_ModHandler>();
        var tab = screen switch { "garage" => garage?.upgradeButton, "paint" => garage?.bodyPaintButton, "wheels" => garage?.rimButton, _ => null };
        tab?.GetComponent<Button>()?.onClick.Invoke();
    }
}
