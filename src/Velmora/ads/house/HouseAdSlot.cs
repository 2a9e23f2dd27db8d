using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>What every house ad shares: its unit id, the request it was loaded with and the ad it got.</summary>
public abstract class HouseAdSlot
{
    protected HouseAdSlot(HouseAdNetwork network, string adUnitId)
    {
        this.network = network;
        this.adUnitId = adUnitId;
    }

    protected HouseAdNetwork network { get; }

    public string adUnitId { get; }

    /// <summary>The request of the last load, or null before the first.</summary>
    public AdRequest? request { get; private set; }

    /// <summary>The product this slot advertises once loaded, or null.</summary>
    public HouseAd? creative { get; private set; }

    public bool loading { get; private set; }

    public bool destroyed { get; private set; }

    /// <summary>Real seconds until the load under way answers; the network counts it down.</summary>
    internal float loadDueIn { get; set; }

    protected void BeginLoad(AdRequest adRequest)
    {
        if (destroyed) return;
        request = adRequest;
        creative = null;
        loading = true;
        network.BeginLoad(this);
    }

    /// <summary>The network's answer: an ad to show, or the reason there is none.</summary>
    internal void Complete(HouseAd? filled, string failure)
    {
        loading = false;
        if (destroyed) return;
        creative = filled;
        if (filled != null) RaiseLoaded();
        else RaiseFailedToLoad(failure);
    }

    protected void MarkDestroyed()
    {
        destroyed = true;
        loading = false;
    }

    protected abstract void RaiseLoaded();

    protected abstract void RaiseFailedToLoad(string message);
}
