/*
 * Selects which closing rule, countdown and controls HouseFullScreenView gives an ad.
 */
namespace Velmora.Ads.House;

public enum HouseFullScreenKind
{
    Interstitial,
    Rewarded,
}
