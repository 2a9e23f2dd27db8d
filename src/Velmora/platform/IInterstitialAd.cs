namespace Velmora.Platform;

/// <summary>A full-screen ad shown between screens; it is loaded once and shown once.</summary>
public interface IInterstitialAd : IAdView
{
    bool IsLoaded();
}
