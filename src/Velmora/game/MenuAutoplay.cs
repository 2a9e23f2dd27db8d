using System.Collections;
using System.Globalization;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Scenes;
using Velmora.UI;

namespace Velmora.Game;

/// <summary>
/// Plays the main menu by itself for automation, one visit after another: the garage buys the
/// cheapest things the coins reach (an upgrade, a paint or a car), the achievements claim what is
/// claimable, the coin panel watches a rewarded ad, then a mode and a road start the next run. Each
/// step pauses a moment so a screenshot series shows every screen, and logs one line.
/// </summary>
public sealed class MenuAutoplay : Behaviour
{
    public const float StepSeconds = 1.2f;
    public const float AdWaitSeconds = 60f;

    /// <summary>How many purchases one garage visit makes at most.</summary>
    public const int PurchasesPerVisit = 3;

    private static readonly EngineLocal<int> Visits = new();

    // Without the ad controller the coin panel's step says no ad is ready.
    private static AdController? Ads => GameServices.Find<AdController>();
    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataCars Cars => DataCars.getInstance();

    public VM_MainMenuHandler Menu = null!;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        // The menu starts the next run by itself, so every run may come back through it.
        RunAutopilot.MenuEvery = 1;
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        var visit = ++Visits.Value;
        while (Menu.carSelectionMenu is not { activeSelf: true }) yield return null;
        Step($"menu (visit {visit}, {Wallet()})");
        yield return Wait();
        // The garage and the drive are for owned cars only, as the menu shows them.
        while (!Cars.hasCar(Menu.getSelectedCarId()))
        {
            Menu.NegativeCarIndex();
            yield return Wait(0.4f);
        }

        Menu.EnableMenu(Menu.modsSelectionMenu);
        yield return Wait();
        for (var bought = 0; bought < PurchasesPerVisit; bought++)
        {
            var offer = AutoplayShopping.Cheapest(Menu);
            if (offer == null)
            {
                if (bought == 0) Step($"garage: nothing affordable ({Wallet()})");
                break;
            }
            yield return offer.Buy();
            Step($"garage: bought {offer.What} for {offer.Price} coins ({Wallet()})");
            yield return Wait();
        }
        if (Menu.modsSelectionMenu is { activeSelf: true }) Menu.EnableMenu(Menu.modsSelectionMenu);

        Menu.EnableMenu(Menu.AchievementsMenu);
        yield return Wait();
        var claimed = 0;
        foreach (var row in Menu.AchievementsMenu!.GetComponentsInChildren<AchieveItem>())
        {
            while (row.buttonClaim is { activeSelf: true } claim)
            {
                claim.GetComponent<Button>()!.onClick.Invoke();
                claimed++;
                yield return Wait();
            }
        }
        Step($"achievements: claimed {claimed} step(s) ({Wallet()})");
        yield return Wait();

        Menu.EnableMenu(Menu.coinsMenu);
        yield return Wait();
        yield return WatchAd();
        if (Menu.coinsMenu is { activeSelf: true }) Menu.EnableMenu(Menu.coinsMenu);
        yield return Wait();

        Menu.selectCarButton?.GetComponent<Button>()?.onClick.Invoke();
        var mode = (int)VM_GamePlayHandler.SingleMode.OneWay + (visit - 1) % 5;
        yield return Wait();
        Menu.SelectMode(mode);
        yield return Wait();
        var road = (visit - 1) % 4;
        Step($"mode {(VM_GamePlayHandler.SingleMode)mode}, road {(VM_GamePlayHandler.DayOrNight)road}, car {Menu.getSelectedCarId()}");
        Menu.SelectScene(GameplayScene.FirstBuildIndex + road);
    }

    private IEnumerator WatchAd()
    {
        var ads = Ads;
        var offer = Menu.coinsMenu!.GetComponent<FreeCoinPanel>();
        if (ads == null || offer == null || !ads.isRewardedAdLoaded())
        {
            Step("coin panel: no rewarded ad ready");
            yield break;
        }
        var before = Player.getNumCoin();
        var ad = ads.getRewardedAd();
        offer.watchAd();
        var waited = 0f;
        while (ads.getRewardedAd() == ad && waited < AdWaitSeconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        yield return Wait();
        CloseMessages();
        Step($"coin panel: watched an ad, +{Player.getNumCoin() - before} coins ({Wallet()})");
    }

    internal IEnumerator Wait() => Wait(StepSeconds);

    internal static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }

    internal static void CloseMessages()
    {
        foreach (var canvas in GameEngine.Current.Registry<Canvas>().ToArray())
            canvas.gameObject.GetComponentInChildren<MessageDialog>()?.Close();
    }

    private static void Step(string what) => Log.Write("Autoplay: " + what);

    private static string Wallet()
    {
        var player = Player;
        return player.getNumCoin().ToString(CultureInfo.InvariantCulture) + " coins, " + player.getNumGem().ToString(CultureInfo.InvariantCulture) + " gems";
    }
}
