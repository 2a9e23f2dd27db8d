namespace Velmora.Ads.House;

/// <summary>
/// Stands in for a player during automated sessions: closes an interstitial as soon as it lets
/// itself be closed and watches a rewarded ad to its end, so the whole reward path runs headless.
/// </summary>
internal sealed class HouseAdAutoResponder
{
    public bool WantsClose(HouseFullScreenView view) => view.Kind switch
    {
        HouseFullScreenKind.Interstitial => view.CloseOffered,
        _ => view.Earned,
    };
}
