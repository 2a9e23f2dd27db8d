using Velmora.Game;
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

    // A preview may run over a scene without the menu (a run's), and without the ad controller it shows nothing.
    private static AdController? Ads => GameServices.Find<AdController>();
    private static VM_MainMenuHandler? Menu => VM_MainMenuHandler.Instance;

    public static bool Shows(string screen) => screen is Banner or Interstitial or Rewarded or FreeCoins;

    /// <summary>The main menu opens on the car selection after a moment; the offer opens over it once it has.</summary>
    private static bool MenuSettled => Menu is not { } menu || menu.carSelectionMenu?.activeSelf == true;

    protected override void Update()
    {
        if (Ads is not { } ads) return;
        switch (Screen)
        {
            case FreeCoins when ads.isRewardedAdLoaded() && MenuSettled:
                if (Menu is { } menu) menu.OpenBuyCoinPanel();
                else FreeCoinPanelLayout.BuildOverlay().gameObject.SetActive(true);
                break;
            case Banner when ads.IsBannerViewLoaded && MenuSettled:
                // Where the game shows it: with the options.
                if (Menu is { } host) host.EnableMenu(host.optionsMenu);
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
