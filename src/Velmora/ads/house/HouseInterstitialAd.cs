using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>A full-screen house ad with a close button that appears after a few seconds; shown once.</summary>
public sealed class HouseInterstitialAd : HouseAdSlot, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public event EventHandler<EventArgs>? AdLoaded;
    public event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    public event EventHandler<EventArgs>? AdOpening;
    public event EventHandler<EventArgs>? AdClosed;
    public event EventHandler<EventArgs>? AdLeavingApplication;

    /// <summary>True once shown: an interstitial is good for one showing.</summary>
    public bool used { get; private set; }

    public void LoadAd(AdRequest request)
    {
        used = false;
        BeginLoad(request);
    }

    public bool IsLoaded() => creative != null && !used && !destroyed;

    public void Show()
    {
        if (!IsLoaded())
        {
            Log.Write("HouseAdNetwork: interstitial " + adUnitId + " is not loaded; nothing to show");
            return;
        }
        if (network.presenter.showingFullScreen)
        {
            Log.Write("HouseAdNetwork: another ad is on screen; interstitial " + adUnitId + " not shown");
            return;
        }
        used = true;
        network.presenter.PresentInterstitial(this);
    }

    public void Destroy() => MarkDestroyed();

    internal void RaiseOpening() => AdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => AdClosed?.Invoke(this, EventArgs.Empty);

    internal void RaiseLeavingApplication() => AdLeavingApplication?.Invoke(this, EventArgs.Empty);

    protected override void RaiseLoaded() => AdLoaded?.Invoke(this, EventArgs.Empty);

    protected override void RaiseFailedToLoad(string message) => AdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
