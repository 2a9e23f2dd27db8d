using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Net;

namespace Velmora.Core;

/// <summary>
/// Every static the game keeps for the whole process: the service objects' instances and the data
/// singletons. A real run sets them once; tests start each case as a fresh process would.
/// </summary>
internal static class ServiceInstances
{
    public static void ResetForTests()
    {
        DBController.instance = null;
        RacingGameConfig.instance = null;
        ProfileController.instance = null;
        TimeManager.instance = null;
        BookingController.instance = null;
        EventController.instance = null;
        DataSingletons.ResetForTests();
        StartupFailure.Reset();
    }
}
