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

    public VM_MainMenuHandler Menu = null!;
    public string Screen = "";

    public static bool Shows(string? screen) => screen != null && Array.IndexOf(Names, screen) >= 0;

    protected override void Update()
    {
        if (Menu.carSelectionMenu is not { activeSelf: true }) return;
        enabled = false;
        Menu.EnableMenu(Screen switch
        {
            "garage" or "paint" or "wheels" => Menu.modsSelectionMenu,
            "achievements" => Menu.AchievementsMenu,
            "modes" => Menu.ModeSelectionMenu,
            "roads" => Menu.sceneSelectionMenu,
            "coins" => Menu.coinsMenu,
            "options" => Menu.optionsMenu,
            "credits" => Menu.creditsMenu,
            "replays" => Menu.ReplaysMenu,
            "leaderboard" => Menu.LeaderboardMenu,
            _ => Menu.loadingScreen,
        });
        if (Screen == "loading")
        {
            // As the game shows it half way through loading the day road.
            Menu.loadingScreen?.GetComponent<LoadingRoadPicture>()?.Show(RoadChoiceLayout.Roads[0].picture);
            Menu.loadingBar?.SetValueWithoutNotify(0.6f);
        }
        var garage = Menu.modsSelectionMenu?.GetComponent<VM_ModHandler>();
        var tab = Screen switch { "garage" => garage?.upgradeButton, "paint" => garage?.bodyPaintButton, "wheels" => garage?.rimButton, _ => null };
        tab?.GetComponent<Button>()?.onClick.Invoke();
    }
}
