/*
 * Links an interstitial's loading and showing to the network and reports the results as events.
 * LoadAd in the base class clears Used and starts a load, which ends in RaiseLoaded or
 * RaiseFailedToLoad; Show then spends that load and hands the ad to the presenter.
 */
using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>A full-screen house ad with a close button that appears after a few seconds; shown once.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public event EventHandler<EventArgs>? AdLoaded;
    public event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    public event EventHandler<EventArgs>? AdOpening;
    public event EventHandler<EventArgs>? AdClosed;
    public event EventHandler<EventArgs>? AdLeavingApplication;

    /// <summary>
    /// A refused show is only logged; no event tells the caller.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            Log.Write("HouseAdNetwork: interstitial " + AdUnitId + " is not loaded; nothing to show");
            return;
        }
        if (Network.Presenter.ShowingFullScreen)
        {
            Log.Write("HouseAdNetwork: another ad is on screen; interstitial " + AdUnitId + " not shown");
            return;
        }
        // Set before presenting, so a nested Show call is refused; the early returns above leave
        // the load unspent.
        Used = true;
        Network.Presenter.PresentInterstitial(this);
    }

    /// <summary>
    /// A load still under way then ends without an event, because Complete returns early.
    /// </summary>
    public void Destroy() => MarkDestroyed();

    internal void RaiseOpening() => AdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => AdClosed?.Invoke(this, EventArgs.Empty);

    internal void RaiseLeavingApplication() => AdLeavingApplication?.Invoke(this, EventArgs.Empty);

    protected override void RaiseLoaded() => AdLoaded?.Invoke(this, EventArgs.Empty);

    protected override void RaiseFailedToLoad(string message) => AdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
