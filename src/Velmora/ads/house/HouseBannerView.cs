using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>A banner strip of the house network; it draws only once it has loaded and while it is shown.</summary>
public sealed class HouseBannerView : HouseAdSlot, IBannerView
{
    internal HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position) : base(network, adUnitId)
    {
        this.Size = size;
        this.Position = position;
    }

    public event EventHandler<EventArgs>? AdLoaded;
    public event EventHandler<AdFailedEventArgs>? AdFailedToLoad;
    public event EventHandler<EventArgs>? AdOpening;
    public event EventHandler<EventArgs>? AdClosed;
    public event EventHandler<EventArgs>? AdLeavingApplication;

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Whether the game asked for the banner to be on screen.</summary>
    public bool Visible { get; private set; }

    public bool IsLoaded() => Creative != null && !IsDestroyed;

    public void LoadAd(AdRequest request) => BeginLoad(request);

    public void Show()
    {
        if (IsDestroyed) return;
        Visible = true;
        Network.Presenter.ShowBanner(this);
    }

    public void Hide()
    {
        Visible = false;
        Network.Presenter.HideBanner(this);
    }

    public void Destroy()
    {
        Hide();
        MarkDestroyed();
    }

    internal void RaiseOpening() => AdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => AdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>House ads never leave the game; the event exists for networks that open a browser.</summary>
    internal void RaiseLeavingApplication() => AdLeavingApplication?.Invoke(this, EventArgs.Empty);

    protected override void RaiseLoaded()
    {
        AdLoaded?.Invoke(this, EventArgs.Empty);
        if (Visible) Network.Presenter.ShowBanner(this);
    }

    protected override void RaiseFailedToLoad(string message) => AdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
