using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Driving.Run;
using Velmora.Driving.Vehicle;
using Velmora.Scenes;
using Velmora.Scenes.Menu;
using Velmora.UI;

namespace Velmora.Game;

/// <summary>
/// Compiles the code of the loading scene's services and of the main menu's build and first frames
/// on a low-priority worker from launch, while the window opens and the loading second runs. A build
/// compiled at run time otherwise spends about half the main thread's time in those frames compiling:
/// the services' creation and start steps come before the loading second begins, and the menu's
/// build after it ends, so each such millisecond is one more before the menu shows. A build compiled
/// ahead of time finds the code made and soon ends.
/// </summary>
public static class LaunchWarmUp
{
    /// <summary>Whole namespaces the loading scene's services use from their first frame (their data, configuration, server calls, ads).</summary>
    private static readonly string[] LoadingNamespaces =
    {
        "Velmora.Core", "Assets.Scripts.data", "Velmora.Config", "Velmora.Net", "Velmora.Ads", "Velmora.Ads.House",
    };

    /// <summary>Compiles the loading scene's code, then the main menu's, on the calling thread; returns how many methods.</summary>
    public static int PrepareAll()
    {
        var prepared = 0;
        foreach (var type in LoadingTypes()) prepared += GameOverWarmUp.Prepare(type);
        foreach (var type in MenuTypes()) prepared += GameOverWarmUp.Prepare(type);
        return prepared;
    }

    /// <summary>
    /// Compiles the framework collections over the game's own values that the loading scene's services
    /// fill as they load the tables, and the main menu's build reads and fills, on the calling thread (<see cref="CollectionWarmUp"/>):
    /// a build compiled ahead of time compiled about a hundred of their methods on the main thread before
    /// the loading second began.
    /// </summary>
    public static void PrepareCollections()
    {
        CollectionWarmUp.Map(default(AchieveType), new object());
        CollectionWarmUp.Map(default(CarDressType), new object());
        CollectionWarmUp.Map(default(CarDressType), 0);
        CollectionWarmUp.Map(default(VM_GamePlayHandler.SingleMode), 0);
        CollectionWarmUp.Map(default(CarUpgradeType), 0);
        CollectionWarmUp.Set((0, default(CarUpgradeType)));
        CollectionWarmUp.Set((0, default(CarDressType)));
        // The menu's garage panels, built with it.
        CollectionWarmUp.Map(default(DressColor), 0);
        CollectionWarmUp.Map(new object(), ((DressColor?)default(DressColor), new object()));
        CollectionWarmUp.List((0, 0, 0f, 0f));
    }

    /// <summary>The loading scene's: the widgets every screen draws, the scene and its services.</summary>
    public static IEnumerable<Type> LoadingTypes()
    {
        foreach (var type in typeof(Text).Assembly.GetTypes())
            if (type.Namespace == typeof(Text).Namespace && !type.IsNested) yield return type;
        foreach (var type in typeof(LoadingScene).Assembly.GetTypes())
            if (!type.IsNested && LoadingNamespaces.Contains(type.Namespace)) yield return type;
        foreach (var type in new[]
                 {
                     typeof(LoadingScene), typeof(LoadingScreen), typeof(UIFactory),
                     typeof(Settings), typeof(SoundLibrary), typeof(SoundController), typeof(UIController), typeof(VibrationFeedback),
                     typeof(GameBoot), typeof(StartupFailure),
                 })
            yield return type;
    }

    /// <summary>The main menu's: the scene, its layouts and its handler.</summary>
    public static IEnumerable<Type> MenuTypes()
    {
        foreach (var type in typeof(MainMenuScene).Assembly.GetTypes())
            if (type.Namespace == typeof(TopBar).Namespace && !type.IsNested) yield return type;
        foreach (var type in new[]
                 {
                     typeof(MainMenuScene), typeof(VM_MainMenuHandler), typeof(MainMenuKeys), typeof(MenuPanelOnStart), typeof(ShowOnStart),
                     typeof(StartupSummary), typeof(CarInfoCard), typeof(GaragePreview), typeof(GarageTabs), typeof(PriceCoin),
                     // The showroom's cars, as a run drives them.
                     typeof(ShowroomTurntable), typeof(VehicleModelInfo), typeof(VehicleController), typeof(PlayerCarHandler), typeof(VehicleLight),
                     typeof(VehicleWheel), typeof(VM_ModApplier),
                     // The panels and their parts, built with the menu though shown later.
                     typeof(VM_ModHandler), typeof(VM_ModificationColor), typeof(VM_ModificationWheel), typeof(VM_ModificationUpgrade),
                     typeof(VM_ModificationDress), typeof(WalletCountUp), typeof(StandsInFor), typeof(LeaderboardButton), typeof(ClaimableBadge),
                     typeof(BarFill), typeof(FactorySwatch), typeof(DressInUseMark), typeof(DressSwitchHint), typeof(DailyRoadButton),
                     typeof(AchievementsPanel), typeof(AchieveItem), typeof(CoinsShortNote), typeof(PreferredFocus), typeof(SettingsScreenHost),
                     typeof(ReplayList), typeof(LeaderboardPanel), typeof(BoardLineView), typeof(LoadingRoadPicture),
                 })
            yield return type;
    }
}
