/*
 * Checks where the ad unit ids come from: a JSON file under the content folder, with a placeholder
 * for each id the file does not give. Each case writes its file to a temporary content folder,
 * starts an engine on it and compares the loaded ids and the log.
 */
using Velmora.Ads;
using Velmora.Engine.Testing;

namespace Velmora.Tests.ads;

public sealed class AdUnitSettingsTests
{
    // The settings file as a deployment left it (null: no file), and the ids the game then uses.
    [Theory]
    [InlineData("""{"appId":"app-x","banner":"b-x","interstitial":"i-x","rewarded":"r-x"}""", "app-x b-x i-x r-x", null)]
    [InlineData("""{"appId":"app-x","banner":"  "}""", "app-x velmora-house-banner velmora-house-interstitial velmora-house-rewarded", null)]
    [InlineData("""{"appId":""", "velmora-house-app velmora-house-banner velmora-house-interstitial velmora-house-rewarded", "is not valid JSON")]
    [InlineData(null, "velmora-house-app velmora-house-banner velmora-house-interstitial velmora-house-rewarded", "is missing")]
    public void The_ids_come_from_the_settings_file_and_fall_back_on_the_placeholders(string? file, string ids, string? logged)
    {
        var content = Directory.CreateTempSubdirectory("velmora-ads-content-").FullName;
        try
        {
            if (file != null)
            {
                Directory.CreateDirectory(Path.Combine(content, "Settings"));
                File.WriteAllText(Path.Combine(content, AdUnitSettings.ResourcePath + ".json"), file);
            }
            using var h = new EngineHarness(contentPath: content);

            var s = AdUnitSettings.Load();

            // Fallback works per id: a blank banner and absent keys take their placeholders while
            // the given app id is kept, and this is not logged. A broken or missing file loses all
            // four and is logged.
            Assert.Equal(ids, $"{s.AppId} {s.Banner} {s.Interstitial} {s.Rewarded}");
            if (logged != null) Assert.Contains(Log.Lines, l => l.StartsWith("AdUnitSettings: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
            else Assert.DoesNotContain(Log.Lines, l => l.StartsWith("AdUnitSettings: ", StringComparison.Ordinal));
        }
        finally
        {
            // The engine was declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_file_holds_the_placeholders() =>
        Assert.Equal(new AdUnitSettings(), WithShippedContent(AdUnitSettings.Load));

    /// <summary>
    /// Without a content path the engine uses the shipped content. The read happens before the
    /// engine is disposed on return.
    /// </summary>
    private static T WithShippedContent<T>(Func<T> read)
    {
        using var h = new EngineHarness();
        return read();
    }
}
