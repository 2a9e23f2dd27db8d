using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>
/// A full-screen house ad that pays for watching it through: opening, then the reward when its
/// countdown ends, then closed. Closing it early earns nothing. A show that fails leaves it loaded.
/// </summary>
public sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    public const string RewardType = "coins";

    internal HouseRewardedAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public event EventHandler<EventArgs>? AdLoaded;
    public event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    public event EventHandler<EventArgs>? AdOpening;
    public event EventHandler<AdFailedEventArgs>? AdFailedToShow;
    public event EventHandler<EventArgs>? AdClosed;
    public event EventHandler<AdReward>? UserEarnedReward;

    public void Show()
    {
        var failure =
            !IsLoaded() ? "The ad has not loaded yet"
            : Network.Presenter.ShowingFullScreen ? "Another ad is already on screen"
            : Network.ShowFails() ? "The ad could not be shown this time"
            : null;
        if (failure != null)
        {
            AdFailedToShow?.Invoke(this, new AdFailedEventArgs(failure));
            return;
        }
        Used = true;
        Network.Presenter.PresentRewarded(this);
    }

    internal void RaiseOpening() => AdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseEarned() => UserEarnedReward?.Invoke(this, new AdReward(RewardType, 1));

    internal void RaiseClosed() => AdClosed?.Invoke(this, EventArgs.Empty);

    protected override void RaiseLoaded() => AdLoaded?.Invoke(this, EventArgs.Empty);

    protected override void RaiseFailedToLoad(string message) => AdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
