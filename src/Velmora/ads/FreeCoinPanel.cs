using System.Collections;
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Platform;
using Velmora.UI;

namespace Velmora.Ads;

/// <summary>
/// The shop's free-coin offer: watch the current rewarded ad, and once it has been watched to the
/// end get 800 to 1199 coins (booked as a watched ad); when the ad closes, the panel says how many.
/// With no ad ready the player is told one is being looked for. The panel's handlers go onto each
/// ad object once, since every closed ad is replaced by a new object.
/// </summary>
public sealed class FreeCoinPanel : Behaviour
{
    // What the offer uses; without an ad controller no ad is ever ready.
    private static EventController Events => GameServices.Get<EventController>();
    private static SoundController Sound => GameServices.Get<SoundController>();
    private static UIController Dialogs => GameServices.Get<UIController>();
    /// <summary>The ad controller, when the game has one (a build or a test may run without ads).</summary>
    private static AdController? Ads => GameServices.Find<AdController>();
    private static DataPlayer Player => DataPlayer.getInstance();

    public const int RewardMin = 800;
    public const int RewardMaxExclusive = 1200;
    public const float AnnounceDelaySeconds = 0.1f;
    public const int NoAdMessageSeconds = 2;
    public const string NoAdMessage = "Trying to find Ad";

    public IRewardedAd? lastRewardedAd;
    public int numRewardCoin;
    public bool isRewardedAdFinished;

    /// <summary>Says whether an ad is ready to watch; optional.</summary>
    public Text? Status;

    private bool? _shownReady;

    protected override void Update()
    {
        if (Status == null) return;
        var ready = Ads is { } ads && ads.isRewardedAdLoaded();
        if (_shownReady == ready) return;
        _shownReady = ready;
        Status.text = ready ? "An ad is ready" : "Looking for an ad\u2026";
        Status.color = ready ? Theme.Success : Theme.TextSecondary;
    }

    public void watchAd()
    {
        Log.Write("FreeCoinPanel.watchAd");
        Events.rewardAdTouch("shop");
        if (Ads is { } ads && ads.ShowRewardedAdWith(ref lastRewardedAd, HandleRewardedAdWatchComplete, HandleRewardedAdClosed)) return;
        Events.rewardAdCantWatch("shop");
        Dialogs.ShowMsgDialog(null, NoAdMessage, NoAdMessageSeconds, "");
    }

    public void TouchClose()
    {
        Close();
        Sound.playButton();
    }

    public void Close() => gameObject.SetActive(false);

    public void HandleRewardedAdWatchComplete(object? sender, AdReward reward)
    {
        Log.Write("FreeCoinPanel.HandleRewardedAdWatchComplete " + reward.Type + " " + reward.Amount);
        numRewardCoin = GameRandom.Range(RewardMin, RewardMaxExclusive);
        Player.AddCoin(numRewardCoin, BookingEventType.WATCH_AD, "");
        isRewardedAdFinished = true;
        Events.rewardAdComplete("free_coin");
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Write("FreeCoinPanel.HandleRewardedAdClosed");
        // A panel hidden while its ad played cannot run a task; it announces at once instead of
        // keeping the flag, which would announce these coins after the next ad closed unwatched.
        if (!gameObject.activeInHierarchy)
        {
            Announce();
            return;
        }
        StartCoroutine(HandlerRewardedAdClosed());
    }

    private IEnumerator HandlerRewardedAdClosed()
    {
        yield return new WaitForSeconds(AnnounceDelaySeconds);
        Announce();
    }

    private void Announce()
    {
        if (isRewardedAdFinished)
        {
            Dialogs.ShowMsgDialog(null, "Received " + numRewardCoin + " Coins", 0, "");
            Dialogs.NewestMessage!.ShowIcon(Icons.Coin);
        }
        isRewardedAdFinished = false;
    }
}
