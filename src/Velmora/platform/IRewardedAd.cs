namespace Velmora.Platform;

/// <summary>
/// A full-screen ad that pays the viewer for watching it to the end: opening, then the earned
/// reward (only when watched through), then closed.
/// </summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? AdLoaded;
    event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    event EventHandler<EventArgs>? AdOpening;
    event EventHandler<AdFailedEventArgs>? AdFailedToShow;
    event EventHandler<EventArgs>? AdClosed;
    event EventHandler<AdReward>? UserEarnedReward;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
