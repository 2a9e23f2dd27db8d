namespace Velmora.Platform;

/// <summary>A full-screen ad shown between screens; it is loaded once and shown once.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? AdLoaded;
    event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    event EventHandler<EventArgs>? AdOpening;
    event EventHandler<EventArgs>? AdClosed;
    event EventHandler<EventArgs>? AdLeavingApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
