using System.Collections;
using System.Globalization;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Platform;
using Velmora.UI;

namespace Velmora.Game;

/// <summary>
/// The results of a run: a second after game over it shows the run's figures and the coins each
/// source earned, lets the count-up and slide-in animations run, and offers to double the coins
/// with a rewarded ad while the reward is small enough to be worth it.
/// </summary>
public sealed class VM_GameOverPanel : Behaviour
{
    // What the results panel uses.
    private static VM_GamePlayHandler Run => VM_GamePlayHandler.Required;
    private static EventController Events => GameServices.Get<EventController>();
    private static UIController Dialogs => GameServices.Get<UIController>();
    /// <summary>The ad controller, when the game has one (a build or a test may run without ads).</summary>
    private static AdController? Ads => GameServices.Find<AdController>();
    private static TemplateProperties Template => TemplateProperties.instance;
    private static DataPlayer Player => DataPlayer.getInstance();

    public const int DoubleCoinsMax = 1499;
    public const float RevealDelaySeconds = 1f;

    public GameObject? content;
    public Text? totalScore;
    public Text? totalMoney;
    public Text? totalDistance;
    public Text? totalNearMiss;
    public Text? totalOverspeed;
    public Text? totalOppositeDirection;
    public Text? totalDistanceMoney;
    public Text? totalNearMissMoney;
    public Text? totalOverspeedMoney;
    public Text? totalOppositeDirectionMoney;
    public GameObject? doubleButton;

    /// <summary>"Watch replay": shown once the run's replay is kept.</summary>
    public GameObject? WatchReplayButton;
    public IRewardedAd? lastRewardedAd;
    public bool isRewardedAdFinished;

    /// <summary>Shown when the run beat the mode's best score.</summary>
    public GameObject? NewBestMark;

    /// <summary>Beside the new-best mark: the best it beat.</summary>
    public Text? PreviousBestLabel;

    /// <summary>The wallet in view, counting up as the run's coins and each doubling land.</summary>
    public WalletCountUp? Wallet;

    /// <summary>Beside the total: one "+N" for each doubling that paid.</summary>
    public Text? DoubledGain;

    /// <summary>How many times a watched ad doubled this run's coins.</summary>
    public int Doublings { get; private set; }

    /// <summary>Says how the run ended ("CRASHED", "TIME UP", "BOOM!").</summary>
    public Text? Heading;

    /// <summary>The button the keyboard and pad act on when the results appear.</summary>
    public Selectable? FirstFocus;

    public int totalDistanceMoneyMP => Template.totalDistanceMoneyMP;
    public int totalNearMissMoneyMP => Template.totalNearMissMoneyMP;
    public int totalOverspeedMoneyMP => Template.totalOverspeedMoneyMP;
    public int totalOppositeDirectionMP => Template.totalOppositeDirectionMP;

    /// <summary>The results are on screen (the first second has passed).</summary>
    public bool IsShowingResults { get; private set; }

    protected override bool WantsUpdate => false;

    public void Show(PlayerCarHandler player)
    {
        gameObject.SetActive(true);
        WatchReplayButton?.SetActive(Run.replay != null);
        StartCoroutine(DisplayResults(player));
    }

    /// <summary>Whether the double-coins offer stands for a reward: 1 to 1499 coins.</summary>
    public static bool OffersDouble(int coinReward) => coinReward >= 1 && coinReward <= DoubleCoinsMax;

    public IEnumerator DisplayResults(PlayerCarHandler player)
    {
        // The heading stands over the wreck or the blast through the second before the figures.
        if (Heading != null) Heading.text = HeadingFor(player.deathCause);
        content?.SetActive(false);
        yield return new WaitForSecondsRealtime(RevealDelaySeconds);
        content?.SetActive(true);

        var reward = Run.CoinReward;
        Set(totalScore, MathF.Floor(player.score), "F0");
        Set(totalDistance, player.distance, "F2");
        Set(totalNearMiss, player.nearMisses, "F0");
        Set(totalOverspeed, player.overspeedTotal, "F1");
        Set(totalOppositeDirection, player.oppositeDirectionTotal, "F1");
        Set(totalDistanceMoney, MathF.Floor(player.distance * totalDistanceMoneyMP), "F0");
        Set(totalNearMissMoney, player.nearMisses * totalNearMissMoneyMP, "F0");
        Set(totalOverspeedMoney, MathF.Floor(player.overspeedTotal * totalOverspeedMoneyMP), "F0");
        Set(totalOppositeDirectionMoney, MathF.Floor(player.oppositeDirectionTotal * totalOppositeDirectionMP), "F0");
        Set(totalMoney, reward, "F0");
        var handler = Run;
        NewBestMark?.SetActive(handler.IsNewBest);
        if (PreviousBestLabel != null)
            PreviousBestLabel.text = handler is { IsNewBest: true, PreviousBest: > 0 } ? "PREVIOUS " + handler.PreviousBest.ToString(CultureInfo.InvariantCulture) : "";
        Wallet?.CountFrom(Player.getNumCoin() - reward);
        ShowDoublings(reward);

        doubleButton?.SetActive(OffersDouble(reward));
        IsShowingResults = true;
        if (FirstFocus != null) EventSystem.current.SetFocus(FirstFocus);

        gameObject.BroadcastMessage("Animate");
        gameObject.BroadcastMessage("GetNumber");
    }

    private static void Set(Text? text, double value, string format)
    {
        if (text != null) text.text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>The total keeps the run's reward; the gain of each doubling shows beside it, a few one by one and then counted.</summary>
    private void ShowDoublings(int reward)
    {
        if (DoubledGain == null) return;
        var gain = "+" + reward.ToString(CultureInfo.InvariantCulture);
        DoubledGain.text = Doublings switch
        {
            0 => "",
            <= 3 => string.Join("  ", Enumerable.Repeat(gain, Doublings)),
            _ => gain + " ×" + Doublings.ToString(CultureInfo.InvariantCulture),
        };
    }

    public static string HeadingFor(DeathCause cause) => RunHudWidgets.EndTitle(cause);

    public void watchAd()
    {
        Log.Write("VM_GameOverPanel.watchAd");
        Events.rewardAdTouch("shop");
        if (Ads is { } ads && ads.ShowRewardedAdWith(ref lastRewardedAd, HandleRewardedAdWatchComplete, HandleRewardedAdClosed)) return;
        Events.rewardAdCantWatch("shop");
        Dialogs.ShowMsgDialog(null, "Trying to find Ad", 2, "");
    }

    public void HandleRewardedAdWatchComplete(object? sender, AdReward reward)
    {
        Log.Write("VM_GameOverPanel.HandleRewardedAdWatchComplete event received");
        var coins = Run.CoinReward;
        if (Player.AddCoin(coins, BookingEventType.DOUBLE_COIN, "") && coins > 0)
        {
            Doublings++;
            ShowDoublings(coins);
        }
        isRewardedAdFinished = true;
        Events.rewardAdComplete("double_coin");
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Write("VM_GameOverPanel.HandleRewardedAdClosed event received");
        StartCoroutine(AfterAdClosed());
    }

    private IEnumerator AfterAdClosed()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (isRewardedAdFinished)
        {
            var reward = Run.CoinReward;
            Dialogs.ShowMsgDialog(null, "Received " + reward.ToString(CultureInfo.InvariantCulture) + " Coins", 0, "");
            Dialogs.NewestMessage!.ShowIcon(Icons.Coin);
        }
        isRewardedAdFinished = false;
    }

    /// <summary>Button: play the same mode again.</summary>
    public void Restart() => Run.RestartGame();

    /// <summary>Button: watch the run that just ended.</summary>
    public void WatchReplay() => Run.WatchReplay();

    /// <summary>Button: back to the main menu.</summary>
    public void MainMenu() => Run.MainMenu();
}
