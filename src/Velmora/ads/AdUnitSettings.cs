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

    public string AppId { get; init; } = "velmora-house-app";
    public string Banner { get; init; } = "velmora-house-banner";
    public string Interstitial { get; init; } = "velmora-house-interstitial";
    public string Rewarded { get; init; } = "velmora-house-rewarded";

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
            var read = JsonSerializer.Deserialize<AdUnitSettings>(text, JsonSerializerOptions.Web) ?? placeholders;
            // A blank id would ask the network for nothing; each falls back on its own.
            return new AdUnitSettings
            {
                AppId = OrDefault(read.AppId, placeholders.AppId),
                Banner = OrDefault(read.Banner, placeholders.Banner),
                Interstitial = OrDefault(read.Interstitial, placeholders.Interstitial),
                Rewarded = OrDefault(read.Rewarded, placeholders.Rewarded),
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
