using Velmora.Scenes;

namespace Velmora.Ads;

/// <summary>
/// Opens one ad kind (or the free-coin offer) as soon as it can, so each can be looked at in a
/// window from the command line. Ads are shown through the ad controller as the game shows them,
/// except that an interstitial skips the interval rule, which would keep it away for minutes.
/// </summary>
public sealed class AdPreview : Behaviour
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string FreeCoins = "free-coins";

    public string Screen = "";

    public static bool Shows(string screen) => screen is Banner or Interstitial or Rewarded or FreeCoins;

    /// <summary>The main menu opens on the car selection after a moment; the offer opens over it once it has.</summary>
    private static bool MenuSettled => Velmora.Game.VM_MainMenuHandler.Instance is not { } menu || menu.carSelectionMenu?.activeSelf == true;

    protected override void Update()
    {
        var ads = AdController.instance;
        if (ads == null) return;
        switch (Screen)
        {
            case FreeCoins when ads.isRewardedAdLoaded() && MenuSettled:
                if (Velmora.Game.VM_MainMenuHandler.Instance is { } menu) menu.OpenBuyCoinPanel();
                else FreeCoinPanelLayout.BuildOverlay().gameObject.SetActive(true);
                break;
            case Banner when ads.IsBannerViewLoaded && MenuSettled:
                // Where the game shows it: with the options.
                if (Velmora.Game.VM_MainMenuHandler.Instance is { } host) host.EnableMenu(host.optionsMenu);
                else ads.ShowBanner();
                break;
            case Interstitial when ads.normalInterstitial?.IsLoaded() == true:
                ads.ShowInterstitial(ads.normalInterstitial);
                break;
            case Rewarded when ads.isRewardedAdLoaded():
                ads.ShowRewardedAd();
                break;
            default:
                return;
        }
        Log.Write("AdPreview: showing " + Screen);
        enabled = false;
    }
}
