using System.Text.Json;

namespace Velmora.Ads;

/// <summary>
/// The deployment's advertising identifiers: the application id the network is initialised with
/// and one ad-unit id per kind, read from "Settings/AdUnits" in the content folder. The shipped
/// values are placeholders for the house network, which serves every unit id alike; a deployment
/// with units of its own puts them in that file.
/// </summary>
public sealed record AdUnitSettings
{
    public const string ResourcePath = "Settings/AdUnits";

    public string appId { get; init; } = "velmora-house-app";
    public string banner { get; init; } = "velmora-house-banner";
    public string interstitial { get; init; } = "velmora-house-interstitial";
    public string rewarded { get; init; } = "velmora-house-rewarded";

    /// <summary>The shipped settings; a missing or unreadable file is logged and the placeholders serve.</summary>
    public static AdUnitSettings Load()
    {
        var placeholders = new AdUnitSettings();
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Write("AdUnitSettings: " + ResourcePath + ".json is missing; using the placeholder ad ids");
            return placeholders;
        }
        try
        {
            var read = JsonSerializer.Deserialize<AdUnitSettings>(text) ?? placeholders;
            // A blank id would ask the network for nothing; each falls back on its own.
            return new AdUnitSettings
            {
                appId = OrDefault(read.appId, placeholders.appId),
                banner = OrDefault(read.banner, placeholders.banner),
                interstitial = OrDefault(read.interstitial, placeholders.interstitial),
                rewarded = OrDefault(read.rewarded, placeholders.rewarded),
            };
        }
        catch (JsonException e)
        {
            Log.Write("AdUnitSettings: " + ResourcePath + ".json is not valid JSON (" + e.Message + "); using the placeholder ad ids");
            return placeholders;
        }
    }

    private static string OrDefault(string? value, string placeholder) => string.IsNullOrWhiteSpace(value) ? placeholder : value;
}
