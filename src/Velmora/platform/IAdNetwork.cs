namespace Velmora.Platform;

/// <summary>
/// The advertising network the ad controller owns: it is initialised once with the application id
/// and then makes ads of three kinds for ad-unit ids. Every event of every ad it makes is raised on
/// the main thread.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string appId);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
