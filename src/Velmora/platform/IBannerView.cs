namespace Velmora.Platform;

/// <summary>A banner slot: it loads once per request and is shown or hidden at will.</summary>
public interface IBannerView : IAdView
{
    void Hide();
}
