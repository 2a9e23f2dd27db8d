using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>What every house ad shares: its unit id, the request it was loaded with and the ad it got.</summary>
public abstract class HouseAdSlot
{
    protected HouseAdSlot(HouseAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    protected HouseAdNetwork Network { get; }

    public string AdUnitId { get; }

    /// <summary>The request of the last load, or null before the first.</summary>
    public AdRequest? Request { get; private set; }

    /// <summary>The product this slot advertises once loaded, or null.</summary>
    public HouseAd? Creative { get; private set; }

    public bool Loading { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Real seconds until the load under way answers; the network counts it down.</summary>
    internal float LoadDueIn { get; set; }

    protected void BeginLoad(AdRequest adRequest)
    {
        if (IsDestroyed) return;
        Request = adRequest;
        Creative = null;
        Loading = true;
        Network.BeginLoad(this);
    }

    /// <summary>The network's answer: an ad to show, or the reason there is none.</summary>
    internal void Complete(HouseAd? filled, string failure)
    {
        Loading = false;
        if (IsDestroyed) return;
        Creative = filled;
        if (filled != null) RaiseLoaded();
        else RaiseFailedToLoad(failure);
    }

    protected void MarkDestroyed()
    {
        IsDestroyed = true;
        Loading = false;
    }

    protected abstract void RaiseLoaded();

    protected abstract void RaiseFailedToLoad(string message);
}
