using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>
/// What the interstitial and the rewarded house ad share: each load is good for one showing, and it
/// counts as used from the moment it goes on screen.
/// </summary>
public abstract class HouseFullScreenAd : HouseAdSlot
{
    protected HouseFullScreenAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    /// <summary>True once shown: a full-screen ad is good for one showing.</summary>
    public bool Used { get; protected set; }

    public void LoadAd(AdRequest request)
    {
        Used = false;
        BeginLoad(request);
    }

    public bool IsLoaded() => Creative != null && !Used && !IsDestroyed;
}
