/*
 * Plays an ad whose outcome the test decides, and records what the code under test asks of it.
 * LoadAd stores the request and answers nothing; the test then calls Load or Fail to raise the
 * matching event, and later Earn, Close or LeaveApplication. Show answers at once, inside the
 * call, and takes a different path for a banner than for a full-screen ad.
 */
using Velmora.Platform;

namespace Velmora.Tests.ads;

/// <summary>One ad of any kind, answered by the test: load, fail, open, earn, close.</summary>
internal sealed class ScriptedAd(string adUnitId, bool banner) : IBannerView, IInterstitialAd, IRewardedAd
{
    public event EventHandler<EventArgs>? AdLoaded;
    public event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    public event EventHandler<EventArgs>? AdOpening;
    public event EventHandler<AdFailedEventArgs>? AdFailedToShow;
    public event EventHandler<EventArgs>? AdClosed;
    public event EventHandler<EventArgs>? AdLeavingApplication;
    public event EventHandler<AdReward>? UserEarnedReward;

    public string AdUnitId { get; } = adUnitId;
    public List<AdRequest> requests { get; } = new();
    public bool loaded { get; private set; }
    public int shows { get; private set; }
    /// <summary>
    /// Null until a banner is shown or Hide is called, so an untouched banner differs from a hidden
    /// one.
    /// </summary>
    public bool? Visible { get; private set; }

    /// <summary>When set, Show reports this failure instead of opening.</summary>
    public string? failShowWith { get; set; }

    /// <summary>
    /// An event without subscribers is null, hence the fallback to 0; a handler subscribed twice
    /// counts as 2.
    /// </summary>
    public int earnedHandlers => UserEarnedReward?.GetInvocationList().Length ?? 0;
    public int closedHandlers => AdClosed?.GetInvocationList().Length ?? 0;

    public void LoadAd(AdRequest request) => requests.Add(request);

    public bool IsLoaded() => loaded;

    /// <summary>A banner becomes visible; a full-screen ad opens (or reports its show failure).</summary>
    public void Show()
    {
        // Counted before the branches, so a show that ends in failure is counted too.
        shows++;
        if (banner)
        {
            Visible = true;
            return;
        }
        if (failShowWith != null)
        {
            AdFailedToShow?.Invoke(this, new AdFailedEventArgs(failShowWith));
            return;
        }
        AdOpening?.Invoke(this, EventArgs.Empty);
    }

    public void Hide() => Visible = false;

    public void Destroy() { }

    public void Load()
    {
        loaded = true;
        AdLoaded?.Invoke(this, EventArgs.Empty);
    }

    public void Fail(string message) => AdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    public void Earn() => UserEarnedReward?.Invoke(this, new AdReward("coins", 1));

    public void Close()
    {
        // Cleared before the event, so a handler that calls IsLoaded during AdClosed already gets
        // false.
        loaded = false;
        AdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void LeaveApplication() => AdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
