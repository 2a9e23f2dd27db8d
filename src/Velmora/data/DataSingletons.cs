using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Velmora.Tests")]

namespace Assets.Scripts.data;

/// <summary>
/// The player-data singletons live for the whole process; tests start each case from scratch
/// through this one reset instead of touching the classes one by one.
/// </summary>
internal static class DataSingletons
{
    public static void ResetForTests()
    {
        DataPlayer.ResetInstance();
        DataAchieve.ResetInstance();
        DataCars.ResetInstance();
        DataCarDress.ResetInstance();
        DataCarDressUse.ResetInstance();
        DataLevels.ResetInstance();
        DataItems.ResetInstance();
        DataBooking.ResetInstance();
        DataLevelsTry.ResetInstance();
        DataServerClock.ResetInstance();
    }
}
