/*
 * Runs the load, show and replace cycle of three ad kinds on top of an IAdNetwork. Start picks and
 * initialises the network and makes the first requests; after that the event handlers keep the
 * cycle going, as a closed interstitial or rewarded ad, or a failed load, leads to the next
 * request. Banner and interstitial retries wait in coroutines, while a rewarded retry is a due
 * time that Update polls. Two timestamps, for the last interstitial and the last rewarded ad
 * opened, decide in TryShowInterstitial whether enough time has passed. Requests need Network to
 * be set, otherwise they throw.
 */
using System.Collections;
using Velmora.Core;
using Velmora.Platform;

namespace Velmora.Ads;

/// <summary>
/// The one owner of the ad network. It keeps a banner, an interstitial and a rewarded ad loaded or
/// on their way, replaces each after use or failure, and decides whether an interstitial may show
/// now. Everyone else reaches ads through it: the run asks for interstitials, the pause and menu
/// screens show and hide the banner, and the reward offers borrow the current rewarded ad.
/// </summary>
public sealed class AdController : Behaviour
{
    private static EventController Events => GameServices.Get<EventController>();

    /// <summary>
    /// Results of TryShowInterstitial. With onlyCheck, INTER_SHOWN means that an ad could show now,
    /// not that one did.
    /// </summary>
    public const int INTER_SHOWN = 1;
    public const int INTER_NOT_LOADED = 2;
    public const int INTER_TOO_SOON = 3;

    /// <summary>
    /// Sent as the "name" of the ad_fail_load event, so changing one of these strings changes the
    /// analytics data.
    /// </summary>
    public const string KIND_BANNER = "banner";
    public const string KIND_INTERSTITIAL = "interstitial";
    public const string KIND_REWARD = "reward";

    /// <summary>Back-off after the n-th load failure of a kind: n × 10 seconds, at most 30.</summary>
    public const int FailDelayStepSeconds = 10;
    public const int FailDelayMaxSeconds = 30;

    public static AdController? instance { get => GameServices.Find<AdController>(); set => GameServices.Set(value); }

    /// <summary>
    /// The current ad object of each slot. Non-null means only that a request was made, so ask
    /// IsLoaded before showing an interstitial or rewarded ad. The rewarded slot is emptied on
    /// close and then refilled with a new object.
    /// </summary>
    public IBannerView? bannerView;
    public IInterstitialAd? normalInterstitial;
    public IInterstitialAd? videoInterstitial;
    public IRewardedAd? rewardedAd;

    /// <summary>
    /// True from a rewarded request until its load succeeds or fails; it keeps a second request
    /// from replacing an ad that is still loading.
    /// </summary>
    private bool _isRewardedAdRequesting;
    /// <summary>
    /// Set by the first banner that loads and not cleared by later requests or failures. ShowBanner
    /// uses it to choose which event to report.
    /// </summary>
    private bool _isBannerViewLoaded;

    /// <summary>
    /// Failures per kind, which set the length of the next back-off. The load handlers leave them
    /// alone, so a failure after a successful load continues the count: fail, load, fail waits 10
    /// and then 20 seconds.
    /// </summary>
    public int bannerFailLoadNum;
    public int interstitialFailLoadNum;
    public int rewardedAdFailLoadNum;

    /// <summary>
    /// Starting points of the two intervals that TryShowInterstitial checks. The first moves when
    /// that method shows an ad, the second when a rewarded ad opens.
    /// </summary>
    public DateTime lastInterstitialTime;
    public DateTime lastRewardedShowTime;

    // Ad-unit and application ids: the scene hands over the deployment's settings (Use).
    public string androidBanner = new AdUnitSettings().Banner;
    public string androidInterstitial = new AdUnitSettings().Interstitial;
    public string androidRewardAd = new AdUnitSettings().Rewarded;
    public string AppId = new AdUnitSettings().AppId;

    /// <summary>Minimum seconds between two interstitials.</summary>
    public int interstitialInterval = 180;

    /// <summary>Minimum seconds between a rewarded ad opening and the next interstitial.</summary>
    public int rewardedInterval = 210;

    /// <summary>
    /// The _cntMs value at which to ask for a rewarded ad again; 0 means no retry is pending.
    /// </summary>
    private int _toRequestRewardedAdTime;
    /// <summary>
    /// Milliseconds summed from Time.deltaTime, the clock for rewarded retries only. The
    /// interstitial intervals use Clock.Now instead.
    /// </summary>
    private int _cntMs;
    private int _lastCheckMs;

    /// <summary>The network ads come from; the scene hands one over before the first frame, else the house network serves.</summary>
    public IAdNetwork? Network { get; set; }

    public bool IsRewardedAdRequesting => _isRewardedAdRequesting;
    public bool IsBannerViewLoaded => _isBannerViewLoaded;
    public int ToRequestRewardedAdTime => _toRequestRewardedAdTime;
    public int CntMs => _cntMs;

    /// <summary>Takes the identifiers of a deployment.</summary>
    public void Use(AdUnitSettings settings)
    {
        // Ids are read when they are needed: AppId once in Start, a unit id each time an ad is
        // created. Call this before Start for all of them to count; a later call reaches only ads
        // requested afterwards.
        AppId = settings.AppId;
        androidBanner = settings.Banner;
        androidInterstitial = settings.Interstitial;
        androidRewardAd = settings.Rewarded;
    }

    protected override void Awake()
    {
        SingletonForms.Standard(this, FirstInit);
        rewardedAdFailLoadNum = 0;
    }

    /// <summary>
    /// Both intervals start counting here instead of at the DateTime default, which would let an
    /// interstitial through at once. With the default settings the first one can show after 210
    /// seconds, the longer of the two.
    /// </summary>
    private void FirstInit()
    {
        var now = Clock.Now;
        lastInterstitialTime = now;
        lastRewardedShowTime = now;
    }

    protected override void Start()
    {
        // A duplicate controller stops here, so it neither initialises a network nor loads a
        // second set of ads.
        if (instance != this) return;
        Log.Write("AdController.Start");
        Network ??= new House.HouseAdNetwork(new House.HouseAdSettings());
        Network.Initialize(AppId);
        RequestBanner();
        RequestInterstitial(false, false);
        RequestRewardedAd();
    }

    protected override void Update()
    {
        _cntMs += (int)(Time.deltaTime * 1000f);
        // The retry check runs about once a second, not each frame, so a due request can go out up
        // to roughly a second late.
        if (_cntMs <= _lastCheckMs + 1000) return;
        if (_toRequestRewardedAdTime > 0 && _cntMs >= _toRequestRewardedAdTime) RequestRewardedAd();
        _lastCheckMs = _cntMs;
    }

    public static AdRequest createAdRequest() => new AdRequestBuilder()
        .AddKeyword("game")
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    public void RequestBanner()
    {
        Log.Write("AdController.RequestBanner");
        var banner = ActiveNetwork.CreateBanner(androidBanner, AdSize.Banner, AdPosition.Bottom);
        bannerView = banner;
        banner.AdLoaded += HandleBannerLoaded;
        banner.AdFailedToLoad += HandleBannerFailedToLoad;
        banner.AdOpening += HandleBannerOpened;
        banner.AdClosed += HandleBannerClosed;
        banner.AdLeavingApplication += HandleBannerLeftApplication;
        banner.LoadAd(createAdRequest());
        // A new banner starts hidden, so a request or retry in the background puts nothing on
        // screen until ShowBanner is called.
        banner.Hide();
    }

    public void RequestInterstitial(bool video, bool showAfterLoaded)
    {
        Log.Write("AdController.RequestInterstitial");
        var interstitial = ActiveNetwork.CreateInterstitial(androidInterstitial);
        // Just one of the two loaded handlers is attached. The showing one opens the ad as soon as
        // it is ready, without the interval checks of TryShowInterstitial and without moving
        // lastInterstitialTime.
        if (showAfterLoaded) interstitial.AdLoaded += HandleInterstitialLoadedAndShow;
        else interstitial.AdLoaded += HandleInterstitialLoaded;
        interstitial.AdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.AdOpening += HandleInterstitialOpened;
        interstitial.AdClosed += HandleInterstitialClosed;
        interstitial.AdLeavingApplication += HandleInterstitialLeftApplication;
        // Stored before the load so a network that answers at once finds it in its slot.
        if (video) videoInterstitial = interstitial;
        else normalInterstitial = interstitial;
        interstitial.LoadAd(createAdRequest());
    }

    public void RequestRewardedAd()
    {
        var loaded = rewardedAd != null && rewardedAd.IsLoaded();
        Log.Write("AdController.RequestRewardedAd " + (loaded ? "exists " : "") + (_isRewardedAdRequesting ? " requesting" : ""));
        // Calling this at any time is harmless to an ad that is ready or on its way. A failed ad
        // may still sit in the slot, but it is not loaded and its flag is cleared, so it gets
        // replaced.
        if (loaded || _isRewardedAdRequesting) return;
        // Flag and retry time are set before LoadAd, because a network may answer inside that
        // call. Set afterwards, they would overwrite what the loaded or failed handler had just
        // stored.
        _isRewardedAdRequesting = true;
        _toRequestRewardedAdTime = 0;
        var ad = ActiveNetwork.CreateRewardedAd(androidRewardAd);
        rewardedAd = ad;
        ad.AdLoaded += HandleRewardedAdLoaded;
        ad.AdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.AdOpening += HandleRewardedAdOpening;
        ad.AdFailedToShow += HandleRewardedAdFailedToShow;
        ad.AdClosed += HandleRewardedAdClosed;
        ad.LoadAd(createAdRequest());
    }

    public IEnumerator RequestBannerLater(int seconds)
    {
        Log.Write("RequestBannerLater after " + seconds + " seconds");
        // Multiplied by the time scale so that a wait counted in scaled time lasts the given real
        // seconds: at scale 0.5, 10 seconds become 5 scaled ones. The scale is read once, when the
        // wait begins.
        yield return new WaitForSeconds(seconds * Time.timeScale);
        RequestBanner();
    }

    public IEnumerator RequestInterstitialLater(int seconds)
    {
        Log.Write("RequestInterstitialLater after " + seconds + " seconds");
        yield return new WaitForSeconds(seconds * Time.timeScale);
        RequestInterstitial(false, false);
    }

    public void ShowBanner()
    {
        // Reports "err" when no banner was ever requested, "show" when one has loaded, and "cant"
        // when none has loaded yet; in the last case Show is called all the same.
        if (bannerView == null)
        {
            Events.bannerAd("err");
            return;
        }
        bannerView.Show();
        Events.bannerAd(_isBannerViewLoaded ? "show" : "cant");
    }

    public void HideBanner() => bannerView?.Hide();

    /// <summary>
    /// Time is checked before loading, so INTER_TOO_SOON says nothing about whether an ad is ready.
    /// Example with the defaults: last interstitial at 0 s and a rewarded ad opened at 100 s. At
    /// 179 s the first check refuses, at 180 s it passes but the second refuses, and from 310 s
    /// only loading matters.
    /// </summary>
    public int TryShowInterstitial(bool onlyCheck)
    {
        var now = Clock.Now;
        if ((now - lastInterstitialTime).TotalSeconds < interstitialInterval) return INTER_TOO_SOON;
        if ((now - lastRewardedShowTime).TotalSeconds < rewardedInterval) return INTER_TOO_SOON;
        return ShowInterstitial(false, onlyCheck) ? INTER_SHOWN : INTER_NOT_LOADED;
    }

    /// <summary>Shows the given interstitial if it has loaded; the interval clock is not touched.</summary>
    public void ShowInterstitial(IInterstitialAd? interstitial)
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    private bool ShowInterstitial(bool video, bool onlyCheck)
    {
        var interstitial = video ? videoInterstitial : normalInterstitial;
        Log.Write("ShowInterstitial" + (onlyCheck ? " onlyCheck" : ""));
        if (interstitial == null || !interstitial.IsLoaded()) return false;
        if (!onlyCheck)
        {
            interstitial.Show();
            // Only a real show restarts the interval; a check with onlyCheck leaves it as it was.
            lastInterstitialTime = Clock.Now;
            Log.Write("ShowInterstitial");
        }
        Log.Write("ShowInterstitial ret true");
        return true;
    }

    public IRewardedAd? getRewardedAd() => rewardedAd;

    public bool isRewardedAdLoaded() => rewardedAd != null && rewardedAd.IsLoaded();

    /// <summary>
    /// True means that Show was called on a loaded ad. Whether the player earned the reward arrives
    /// separately through UserEarnedReward.
    /// </summary>
    public bool ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return true;
        }
        Log.Write("ShowRewardedAd not loaded");
        return false;
    }

    /// <summary>
    /// This and the three methods below act on the ad in the slot at the time of the call and do
    /// nothing when it is empty. Once an ad has closed and been replaced, a remove call addresses
    /// the new ad, not the one the handler was added to.
    /// </summary>
    public void addRewardedAdOnUserEarnedReward(EventHandler<AdReward> handler)
    {
        Log.Write("addRewardedAdOnUserEarnedReward");
        if (rewardedAd != null) rewardedAd.UserEarnedReward += handler;
    }

    public void removeRewardedAdOnUserEarnedReward(EventHandler<AdReward> handler)
    {
        Log.Write("removeRewardedAdOnUserEarnedReward");
        if (rewardedAd != null) rewardedAd.UserEarnedReward -= handler;
    }

    public void addRewardedAdOnAdClosed(EventHandler<EventArgs> handler)
    {
        Log.Write("addRewardedAdOnAdClosed");
        if (rewardedAd != null) rewardedAd.AdClosed += handler;
    }

    public void removeRewardedAdOnAdClosed(EventHandler<EventArgs> handler)
    {
        Log.Write("removeRewardedAdOnAdClosed");
        if (rewardedAd != null) rewardedAd.AdClosed -= handler;
    }

    /// <summary>
    /// The one way a screen offers the rewarded ad: its two handlers go on each new ad object once
    /// (<paramref name="handledAd"/> remembers the last one), then the ad shows. False when none is loaded.
    /// </summary>
    public bool ShowRewardedAdWith(ref IRewardedAd? handledAd, EventHandler<AdReward> earned, EventHandler<EventArgs> closed)
    {
        var ad = getRewardedAd();
        if (ad == null || !ad.IsLoaded()) return false;
        // Compared by reference: offering the same ad again, say after it failed to show, adds no
        // second pair of handlers, so one reward is not paid twice. The caller must keep handledAd
        // between calls for this to work.
        if (ad != handledAd)
        {
            addRewardedAdOnUserEarnedReward(earned);
            addRewardedAdOnAdClosed(closed);
            handledAd = ad;
        }
        return ShowRewardedAd();
    }

    private IAdNetwork ActiveNetwork => Network ?? throw new InvalidOperationException("AdController: the ad network is not initialised before Start");

    /// <summary>
    /// One rule for the three kinds: count the failure, report only the first one of the run, and
    /// wait 10, 20, then 30 seconds per further failure before asking again.
    /// </summary>
    private int CountLoadFailure(ref int failures, string kind)
    {
        // Taken before the increment, so the single report carries a count of 1. The delay uses
        // the new count: 1 gives 10 seconds, 3 gives 30, and 4 gives min(40, 30) = 30.
        var first = failures == 0;
        failures++;
        if (first) Events.adFailToLoad(kind, failures);
        return Math.Min(failures * FailDelayStepSeconds, FailDelayMaxSeconds);
    }

    private void HandleBannerLoaded(object? sender, EventArgs args)
    {
        _isBannerViewLoaded = true;
        Log.Write("HandleBannerLoaded event received.");
    }

    private void HandleBannerFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        Log.Write("HandleBannerFailedToLoad event received with message: " + args.Message);
        var delay = CountLoadFailure(ref bannerFailLoadNum, KIND_BANNER);
        StartCoroutine(RequestBannerLater(delay));
    }

    private void HandleBannerOpened(object? sender, EventArgs args) => Log.Write("HandleBannerOpened event received");

    private void HandleBannerClosed(object? sender, EventArgs args) => Log.Write("HandleBannerClosed event received");

    private void HandleBannerLeftApplication(object? sender, EventArgs args) => Log.Write("HandleBannerLeftApplication event received");

    private void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Write("HandleInterstitialLoaded event received.");

    private void HandleInterstitialLoadedAndShow(object? sender, EventArgs args)
    {
        // If the sender is not an interstitial the cast yields null, and ShowInterstitial then
        // does nothing.
        ShowInterstitial(sender as IInterstitialAd);
        Log.Write("HandleInterstitialLoaded event received.");
    }

    private void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        Log.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        var delay = CountLoadFailure(ref interstitialFailLoadNum, KIND_INTERSTITIAL);
        StartCoroutine(RequestInterstitialLater(delay));
    }

    private void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Write("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log.Write("HandleInterstitialClosed event received");
        // An interstitial is used up once shown, so the next one starts loading at once, with no
        // back-off.
        RequestInterstitial(false, false);
    }

    private void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        Log.Write("HandleInterstitialLeftApplication event received");

    private void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        Log.Write("HandleRewardedAdLoaded event received");
        _isRewardedAdRequesting = false;
    }

    private void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        Log.Write("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        var delay = CountLoadFailure(ref rewardedAdFailLoadNum, KIND_REWARD);
        // Cleared so that the retry from Update gets past the guard in RequestRewardedAd.
        _isRewardedAdRequesting = false;
        // Seconds to milliseconds on the _cntMs clock: a first failure at 5000 sets 5000 + 10 ×
        // 1000 = 15000.
        _toRequestRewardedAdTime = _cntMs + delay * 1000;
        Log.Write("_toRequestRewardedAdTime: " + _toRequestRewardedAdTime);
    }

    private void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Log.Write("HandleRewardedAdOpening event received");
        // Counted from the opening, not the close, so the time spent watching is part of
        // rewardedInterval.
        lastRewardedShowTime = Clock.Now;
    }

    private void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args) =>
        Log.Write("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    private void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Write("HandleRewardedAdClosed event received");
        // The slot is emptied first, so a used ad that still reports itself loaded cannot block
        // the new request.
        rewardedAd = null;
        RequestRewardedAd();
    }
}
