using Assets.Scripts.data;
using Velmora.Core;
using Velmora.Engine;

namespace Velmora.Net;

/// <summary>
/// Logs the player in to the game server and keeps the server's copy of the profile. Its start step
/// is also where the player's database is created and loaded, before the main menu reads it.
/// </summary>
public sealed class ProfileController : Behaviour
{
    public static ProfileController? instance;

    public bool loggedIn;
    public bool userInited;
    public DateTime snapshotTime;

    protected override bool WantsUpdate => false;

    protected override void Awake() => SingletonForms.Standard(ref instance, this, FirstInit);

    private void FirstInit() => snapshotTime = Clock.Now;

    protected override void Start()
    {
        // One transaction: a stored value that cannot be read back stops start-up with the file
        // exactly as it was, instead of half-completed by the tables loaded before it.
        DataDb.Atomically(() =>
        {
            DBController.instance!.initTables();
            DataAchieve.getInstance().initData();
            DataPlayer.getInstance().initData();
            DataCars.getInstance().initData();
            DataCarDress.getInstance().initData();
            DataCarDressUse.getInstance().initData();
            DataLevels.getInstance().initData();
            DataItems.getInstance().initData();
        });
        StartLogin();
    }

    internal void StartLogin()
    {
    }
}
