namespace Velmora.Ads;

/// <summary>
/// The deployment's advertising identifiers: the application id the network is initialised with
/// and one ad-unit id per kind. The defaults are placeholders for the house network, which serves
/// every unit id alike; a deployment with real units passes its own.
/// </summary>
public sealed record AdUnitSettings
{
    public string appId { get; init; } = "velmora-house-app";
    public string banner { get; init; } = "velmora-house-banner";
    public string interstitial { get; init; } = "velmora-house-interstitial";
    public string rewarded { get; init; } = "velmora-house-rewarded";
}
