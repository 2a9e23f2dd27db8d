namespace Velmora.Platform;

/// <summary>What every banner and interstitial slot raises and answers to: one load per request, shown, then destroyed.</summary>
public interface IAdView
{
    event EventHandler<EventArgs>? AdLoaded;
    event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    event EventHandler<EventArgs>? AdOpening;
    event EventHandler<EventArgs>? AdClosed;
    event EventHandler<EventArgs>? AdLeavingApplication;

    void LoadAd(AdRequest request);

    void Show();

    /// <summary>Takes the ad off the screen for good; it raises nothing afterwards.</summary>
    void Destroy();
}
