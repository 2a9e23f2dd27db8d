/*
 * Creates ScriptedAd objects for the code under test and keeps them by kind in creation order, so
 * the test can reach the same object and drive its events. The requested banner size and position
 * are not recorded.
 */
using Velmora.Platform;

namespace Velmora.Tests.ads;

/// <summary>An ad network the test answers by hand: every ad it made is kept, and nothing happens until told.</summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    public string? appId { get; private set; }
    public List<ScriptedAd> banners { get; } = new();
    public List<ScriptedAd> interstitials { get; } = new();
    public List<ScriptedAd> rewardedAds { get; } = new();

    /// <summary>
    /// The newest banner, so a reload that creates another one moves this on; it throws
    /// ArgumentOutOfRangeException while none has been created.
    /// </summary>
    public ScriptedAd Banner => banners[^1];
    public ScriptedAd Interstitial => interstitials[^1];
    public ScriptedAd Rewarded => rewardedAds[^1];

    public void Initialize(string id) => appId = id;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => Add(banners, adUnitId, banner: true);

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(interstitials, adUnitId, banner: false);

    public IRewardedAd CreateRewardedAd(string adUnitId) => Add(rewardedAds, adUnitId, banner: false);

    private static ScriptedAd Add(List<ScriptedAd> list, string adUnitId, bool banner)
    {
        var ad = new ScriptedAd(adUnitId, banner);
        list.Add(ad);
        return ad;
    }
}
