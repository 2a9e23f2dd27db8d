/*
 * Checks the analytics events that EventController sends: their names, the order and types of
 * their parameters, and the JSON line each one leaves in the file. The constructor creates the
 * controller on a fixed phone clock and runs a frame; tests then call its operations and read the
 * result from the service's memory or its file. Others cover the level names, the single instance
 * kept across scene loads, and swapping the service.
 */
using Velmora.Ads;
using Velmora.Engine.Testing;
using Velmora.Platform;

namespace Velmora.Tests.ads;

public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// The fixed clock lets the expected lines hold an exact time.
    /// </summary>
    private readonly EngineHarness _harness = new(clockStart: new DateTime(2026, 12, 23, 18, 5, 9));
    private readonly EventController _controller;

    public AnalyticsEventTests()
    {
        _controller = new GameObject("EventController").AddComponent<EventController>();
        _harness.Step();
    }

    public void Dispose()
    {
        // The controller is destroyed and one more frame is run while the engine still exists;
        // disposing the harness must come last.
        _controller.gameObject.Destroy();
        _harness.Step();
        _harness.Dispose();
    }

    /// <summary>
    /// Reads the controller's current service on each use, so after a swap it gives the new one.
    /// The cast fails if that service is not a FileAnalytics.
    /// </summary>
    private FileAnalytics Analytics => (FileAnalytics)_controller.Analytics;

    /// <summary>
    /// Attribute arguments cannot hold delegates, so the cases below name an operation by its key
    /// here. A new case needs an entry in both places, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<EventController>> Operations = new()
    {
        ["levelStart"] = c => c.levelStart(9904),
        ["levelEnd"] = c => c.levelEnd(9901),
        ["levelEnd of a numbered level"] = c => c.levelEnd(12),
        ["adInterLevelEnd"] = c => c.adInterLevelEnd(9905, 3),
        ["bannerAd"] = c => c.bannerAd("cant"),
        ["adFailToLoad"] = c => c.adFailToLoad("reward", 1),
        ["loginFail"] = c => c.loginFail("queryuser"),
        ["rewardAdTouch"] = c => c.rewardAdTouch("shop"),
        ["rewardAdCantWatch"] = c => c.rewardAdCantWatch("shop"),
        ["rewardAdComplete"] = c => c.rewardAdComplete("double_coin"),
        ["LogScreen"] = c => c.LogScreen("Setting Screen"),
        ["levelRevive"] = c => c.levelRevive(9902, 2),
        ["openUI shop"] = c => c.openUI("shop", new Dictionary<string, object?> { ["from"] = "menu" }),
        ["openUI other"] = c => c.openUI("garage", new Dictionary<string, object?> { ["from"] = "menu" }),
        ["openUI other without parameters"] = c => c.openUI("settings", null),
        ["openUI main without parameters"] = c => c.openUI("main", null),
        ["openGetBoosterPanel"] = c => c.openGetBoosterPanel(2),
        ["updateRemind"] = c => c.updateRemind("store", "1.2.0"),
        ["ReturnViaNoti"] = c => c.ReturnViaNoti("Come back"),
    };

    /// <summary>
    /// The lines are compared as whole text, so parameter order counts. For example, openUI with
    /// garage keeps the caller's from first and adds ui after it, while shop has an event of its
    /// own and gets no ui. Level 12 has no name and is sent with an empty one.
    /// </summary>
    [Theory]
    [InlineData("levelStart", """{"name":"level_start","params":{"name":"peri"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("levelEnd", """{"name":"level_end","params":{"name":"arcade"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("levelEnd of a numbered level", """{"name":"level_end","params":{"name":""},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("adInterLevelEnd", """{"name":"ad_inter_level_end","params":{"name":"dunk","res":3},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("bannerAd", """{"name":"banner_ad","params":{"name":"cant"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("adFailToLoad", """{"name":"ad_fail_load","params":{"name":"reward","cnt":1},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("loginFail", """{"name":"login_fail","params":{"type":"queryuser"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("rewardAdTouch", """{"name":"reward_ad_touch","params":{"name":"shop"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("rewardAdCantWatch", """{"name":"reward_ad_cant_watch","params":{"name":"shop"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("rewardAdComplete", """{"name":"reward_ad_complete","params":{"name":"double_coin"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("LogScreen", """{"name":"log_screen","params":{"screen":"Setting Screen"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("levelRevive", """{"name":"level_revive","params":{"name":"time","cnt":2},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("openUI shop", """{"name":"open_ui_shop","params":{"from":"menu"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("openUI other", """{"name":"open_ui","params":{"from":"menu","ui":"garage"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("openUI other without parameters", """{"name":"open_ui","params":{"ui":"settings"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("openUI main without parameters", """{"name":"open_ui_main","params":{},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("openGetBoosterPanel", """{"name":"open_get_booster","params":{"id":2},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("updateRemind", """{"name":"update","params":{"name":"store","version":"1.2.0"},"time":"2026-12-23 18:05:09"}""")]
    [InlineData("ReturnViaNoti", """{"name":"return_via_noti","params":{"title":"Come back"},"time":"2026-12-23 18:05:09"}""")]
    public void Each_operation_sends_its_event_with_its_parameters_in_order(string operation, string line)
    {
        Operations[operation](_controller);

        Assert.Single(Analytics.Events);
        // The file must hold this one line and nothing else, so an extra event would fail here as
        // well.
        Assert.Equal(new[] { line }, Velmora.Tests.platform.AnalyticsFileTests.ReadLines(Analytics.Path));
    }

    /// <summary>
    /// The names cover 9901 to 9906. The neighbours 9900 and 9907, an ordinary level number and a
    /// negative code all give an empty name rather than an error.
    /// </summary>
    [Theory]
    [InlineData(9900, "")]
    [InlineData(9901, "arcade")]
    [InlineData(9902, "time")]
    [InlineData(9903, "distance")]
    [InlineData(9904, "peri")]
    [InlineData(9905, "dunk")]
    [InlineData(9906, "3ptr")]
    [InlineData(9907, "")]
    [InlineData(1, "")]
    [InlineData(-9901, "")]
    public void Level_codes_have_their_names(int code, string name)
    {
        Assert.Equal(name, EventController.levelCodeToName(code));
    }

    [Fact]
    public void Values_keep_their_types_in_memory()
    {
        // A result of 0 must still arrive as an int, neither dropped nor turned into text.
        _controller.adInterLevelEnd(9901, 0);
        var sent = Analytics.Events[0];
        Assert.Equal("ad_inter_level_end", sent.Name);
        Assert.Equal(new DateTime(2026, 12, 23, 18, 5, 9), sent.Time);
        Assert.IsType<int>(sent["res"]);
        Assert.Equal("arcade", sent["name"]);
    }

    [Fact]
    public void Open_ui_leaves_a_named_screens_dictionary_alone_sets_ui_in_any_other_and_the_sent_events_keep_their_values()
    {
        var shop = new Dictionary<string, object?> { ["from"] = "menu" };
        // Starts with a ui entry to show that openUI overwrites it, in the caller's own
        // dictionary.
        var other = new Dictionary<string, object?> { ["from"] = "menu", ["ui"] = "old" };

        _controller.openUI("shop", shop);
        _controller.openUI("garage", other);
        _controller.openUI("levels", null);
        // Changed after sending: the caller's dictionary now says later, but the event must still
        // say menu, so it may not share the dictionary.
        other["from"] = "later";

        Assert.Equal(new Dictionary<string, object?> { ["from"] = "menu" }, shop);
        Assert.Equal(new Dictionary<string, object?> { ["from"] = "later", ["ui"] = "garage" }, other);
        Assert.Equal(("menu", "garage"), (Analytics.Events[1]["from"], Analytics.Events[1]["ui"]));
        // A screen with its own event passes null parameters through unchanged in memory; in the
        // file, null parameters appear as an empty object, as the openUI main case shows.
        Assert.Null(Analytics.Events[2].Parameters);
    }

    [Fact]
    public void Banner_and_load_failure_events_are_also_logged()
    {
        // Both calls must write to the log as well as send their event; the controller tests look
        // for the banner line there.
        _controller.bannerAd("err");
        _controller.adFailToLoad("banner", 1);
        Assert.Contains("EventController.bannerAd err", Log.Lines);
        Assert.Contains("EventController.adFailToLoad banner 1", Log.Lines);
    }

    [Fact]
    public void A_second_controller_goes_and_the_first_is_kept_across_loads()
    {
        var copy = new GameObject("EventController copy").AddComponent<EventController>();
        // The copy needs a frame to find that an instance exists and remove itself.
        _harness.Step();

        Assert.Same(_controller, EventController.instance);
        Assert.True(copy.gameObject.isDestroyed);
        Assert.Same(_harness.Engine.Scenes.PersistentScene, _controller.gameObject.scene);
    }

    [Fact]
    public void Another_service_can_take_the_events()
    {
        _controller.levelStart(9901);
        // Held in a local because the Analytics property follows the controller and would return
        // the new service after the swap.
        var first = Analytics;
        var otherFolder = Directory.CreateDirectory(Path.Combine(_harness.DataPath, "other")).FullName;
        using var other = new FileAnalytics(otherFolder);

        _controller.Analytics = other;
        _controller.loginFail("login");

        Assert.Equal("login_fail", Assert.Single(other.Events).Name);
        // The first service still has its one levelStart event and must not receive loginFail.
        // Opening its file with no sharing, below, would throw if it were still held open.
        Assert.Single(first.Events);
        // The replaced default service let go of its file.
        using (File.Open(first.Path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
    }
}
