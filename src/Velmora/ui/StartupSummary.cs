using System.Globalization;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.UI;

/// <summary>What start-up found, in words: the player's wallet and garage, and the game data loaded.</summary>
public static class StartupSummary
{
    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataCars Cars => DataCars.getInstance();
    private static RacingGameConfig Config => GameServices.Get<RacingGameConfig>();

    public static string Wallet()
    {
        var player = Player;
        return $"{Number(player.getNumCoin())} coins   ·   {Number(player.getNumGem())} gems";
    }

    public static string Garage()
    {
        var owned = DrivingCatalog.playerCars.Count(car => Cars.hasCar(car.carId));
        return $"{owned} of {DrivingCatalog.playerCars.Count} cars in your garage";
    }

    public static string GameData()
    {
        var config = Config;
        return $"{config.levelConfigs.Count} levels · {config.avatarsCfg.Count} avatars · {config.envsConfig.Count} roads · " +
               $"{config.AchievesConfig.Count} achievements · {config.itemsConfig.Count} items";
    }

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Logged once the menu is up, so headless runs show the same facts.</summary>
    public static void LogAll() => Log.Write($"MainMenu: {Wallet()}; {Garage()}; {GameData()}");
}
