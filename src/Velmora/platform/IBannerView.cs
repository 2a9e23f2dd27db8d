namespace Velmora.Platform;

/// <summary>A banner slot: it loads once per request and is shown or hidden at will.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? AdLoaded;
    event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    event EventHandler<EventArgs>? AdOpening;
    event EventHandler<EventArgs>? AdClosed;
    event EventHandler<EventArgs>? AdLeavingApplication;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; it raises nothing afterwards.</summary>
    void Destroy();
}
