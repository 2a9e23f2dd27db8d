using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>
/// Draws the house network's ads on a canvas above every other: the banner as a strip at the
/// bottom while a screen leaves room for it (<see cref="BannerRoom"/>), and one full-screen ad at a time. A full-screen ad sits on a modal canvas, so it takes
/// all input, and holds every sound of the game until it closes; it counts real time, so it plays while
/// the game stands still. The presenter also counts the network's loads down, once per frame.
/// </summary>
public sealed class HouseAdPresenter : Behaviour
{
    /// <summary>Above every screen and dialog of the game; the banner takes no keys, so dialogs under it stay modal.</summary>
    public const int BannerSortingOrder = 29990;
    public const int FullScreenSortingOrder = 30000;

    /// <summary>Phone ad slots are sized in density-independent pixels; a landscape phone is about 360 of them high.</summary>
    public const float ReferencePerDp = Canvas.ReferenceHeight / 360f;

    private HouseAdNetwork _network = null!;
    private Canvas _bannerCanvas = null!;
    private Canvas _screenCanvas = null!;
    private readonly HouseAdAutoResponder _autoResponder = new();

    private HouseBannerView? _banner;
    private GameObject? _bannerRoot;
    private Text? _bannerThanks;
    private float _bannerThanksLeft;

    private HouseAdSlot? _full;
    private GameObject? _fullRoot;
    private HouseFullScreenView? _view;

    internal static HouseAdPresenter Create(HouseAdNetwork network)
    {
        var root = new GameObject("House Ads");
        DontDestroyOnLoad(root);
        var banner = root.AddComponent<Canvas>();
        banner.sortingOrder = BannerSortingOrder;
        banner.navigable = false;
        banner.enabled = false;
        var screenRoot = new GameObject("House Ad Screen");
        DontDestroyOnLoad(screenRoot);
        var screen = screenRoot.AddComponent<Canvas>();
        screen.sortingOrder = FullScreenSortingOrder;
        screen.modal = true;
        screen.enabled = false;
        var presenter = root.AddComponent<HouseAdPresenter>();
        presenter._network = network;
        presenter._bannerCanvas = banner;
        presenter._screenCanvas = screen;
        return presenter;
    }

    public bool ShowingFullScreen => _full != null;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseAdSlot? FullScreenAd => _full;

    /// <summary>The open full-screen ad's controls and countdown, or null.</summary>
    public HouseFullScreenView? View => _view;

    /// <summary>The banner strip on screen (shown, loaded, not destroyed, and a screen with room for it showing), or null.</summary>
    public GameObject? BannerStrip => _bannerRoot is { activeSelf: true } ? _bannerRoot : null;

    public HouseBannerView? Banner => _banner;

    protected override void Update()
    {
        var seconds = Time.unscaledDeltaTime;
        _network.Tick(seconds);
        if (_bannerThanks != null && _bannerThanksLeft > 0)
        {
            _bannerThanksLeft -= seconds;
            if (_bannerThanksLeft <= 0) EndBannerThanks();
        }
        FitBanner();
        if (_view == null) return;
        _view.Advance(seconds);
        if (_view.CloseRequested || (_network.Settings.AutoRespond && _autoResponder.WantsClose(_view)))
        {
            Close();
            return;
        }
        // Escape, the pad's East or Back: close when the ad lets you, or answer "keep watching".
        _screenCanvas.cancelButton = _view.Confirming ? _view.KeepWatchingButton : _view.CloseButton;
        _screenCanvas.openFocus = _view.Confirming ? _view.KeepWatchingButton : null;
    }

    internal void ShowBanner(HouseBannerView banner)
    {
        if (_banner != banner || (_bannerRoot != null && banner.Creative == null)) RemoveBannerStrip();
        _banner = banner;
        if (_bannerRoot == null && banner.Creative != null && !banner.IsDestroyed) BuildBannerStrip(banner);
    }

    internal void HideBanner(HouseBannerView banner)
    {
        if (_banner != banner) return;
        RemoveBannerStrip();
        _banner = null;
    }

    internal void PresentInterstitial(HouseInterstitialAd ad) => Present(ad, ad.Creative!, HouseFullScreenKind.Interstitial,
        _network.Settings.InterstitialCloseAfterSeconds, ad.RaiseOpening);

    internal void PresentRewarded(HouseRewardedAd ad) => Present(ad, ad.Creative!, HouseFullScreenKind.Rewarded,
        _network.Settings.RewardedSeconds, ad.RaiseOpening);

    private void Present(HouseAdSlot ad, HouseAd creative, HouseFullScreenKind kind, float seconds, Action raiseOpening)
    {
        _full = ad;
        _fullRoot = new GameObject("Full Screen Ad", _screenCanvas.gameObject);
        _fullRoot.AddComponent<RectTransform>().Stretch();
        _view = HouseFullScreenView.Build(_fullRoot, creative, kind, seconds, ad as HouseRewardedAd);
        _screenCanvas.cancelButton = _view.CloseButton;
        _screenCanvas.enabled = true;
        AudioListener.holdAll = true;
        Log.Write("HouseAdNetwork: showing " + kind.ToString().ToLowerInvariant() + " " + creative.Product);
        raiseOpening();
    }

    /// <summary>Closes the full-screen ad on screen, as its close button does.</summary>
    public void Close()
    {
        if (_full == null) return;
        var ad = _full;
        _full = null;
        _view = null;
        _fullRoot?.Destroy();
        _fullRoot = null;
        _screenCanvas.enabled = false;
        _screenCanvas.cancelButton = null;
        _screenCanvas.openFocus = null;
        EventSystem.current.SetFocus(null);
        AudioListener.holdAll = false;
        switch (ad)
        {
            case HouseInterstitialAd interstitial: interstitial.RaiseClosed(); break;
            case HouseRewardedAd rewarded: rewarded.RaiseClosed(); break;
        }
    }

    private void BuildBannerStrip(HouseBannerView banner)
    {
        var width = banner.Size.Width * ReferencePerDp;
        var height = banner.Size.Height * ReferencePerDp;
        _bannerRoot = new GameObject("Banner", gameObject);
        _bannerCanvas.enabled = true;
        var rect = _bannerRoot.AddComponent<RectTransform>();
        rect.Anchor(banner.Position == AdPosition.Top ? UIAnchor.Top : UIAnchor.Bottom).SetRect(0, 0, width, height);
        var background = HouseAdCatalogue.ParseHex(banner.Request?.Extra("color_bg")) ?? Theme.SurfaceRaised;
        var cta = HouseAdArtwork.BuildBanner(_bannerRoot, width, height, banner.Creative!, background);
        cta.onClick.AddListener(OnBannerClicked);
        _bannerThanks = UIFactory.Text(_bannerRoot, "", (int)(height * 0.24f), Color.white, bold: true, name: "Thanks");
        _bannerThanks.rectTransform.Stretch();
        _bannerThanks.raycastTarget = false;
        _bannerThanks.gameObject.SetActive(false);
        FitBanner();
    }

    /// <summary>A shown banner waits, undrawn, while no screen leaves room for it.</summary>
    private void FitBanner()
    {
        if (_bannerRoot == null) return;
        var room = BannerRoom.AnyShowing();
        if (_bannerRoot.activeSelf != room) _bannerRoot.SetActive(room);
        _bannerCanvas.enabled = room;
    }

    private void RemoveBannerStrip()
    {
        _bannerRoot?.Destroy();
        _bannerRoot = null;
        _bannerCanvas.enabled = false;
        _bannerThanks = null;
        _bannerThanksLeft = 0;
    }

    /// <summary>A house ad has nowhere to send the player: it thanks them for a moment instead.</summary>
    private void OnBannerClicked()
    {
        if (_banner == null || _bannerThanks == null || _bannerThanksLeft > 0) return;
        _banner.RaiseOpening();
        _bannerThanks.text = "Thanks! " + _banner.Creative?.Product + " is coming soon.";
        _bannerThanks.gameObject.SetActive(true);
        _bannerThanksLeft = 2f;
        foreach (var child in _bannerRoot!.Children)
            if (child != _bannerThanks.gameObject) child.SetActive(child.name == "Background");
    }

    private void EndBannerThanks()
    {
        _bannerThanksLeft = 0;
        if (_bannerRoot == null || _bannerThanks == null) return;
        foreach (var child in _bannerRoot.Children) child.SetActive(child != _bannerThanks.gameObject);
        _banner?.RaiseClosed();
    }

    protected override void OnDestroy()
    {
        if (_full != null) AudioListener.holdAll = false;
        _screenCanvas.gameObject.Destroy();
    }
}
