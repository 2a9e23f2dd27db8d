/*
 * Checks the free coin panel from the press on its watch button to the coins, the booking row and
 * the message. The constructor puts the panel and the ad controller on a scripted network, and
 * each test plays the ad's part. Earning pays at once, while the message waits for the ad to
 * close.
 */
using Velmora.Ads;
using Velmora.Config;
using Velmora.UI;
using Velmora.Platform;
using Velmora.Scenes;
using Velmora.Tests.data;

namespace Velmora.Tests.ads;

public sealed class FreeCoinPanelTests : IDisposable
{
    private readonly DataFixture _data = new();
    private readonly ScriptedAdNetwork _network = new();
    private readonly FreeCoinPanel _panel;

    public FreeCoinPanelTests()
    {
        new GameObject("EventController").AddComponent<EventController>();
        new GameObject("UIController").AddComponent<UIController>();
        SoundLibrary.Build();
        // The network is set before _data.Start() at the end, so the controller makes its first
        // requests on it.
        new GameObject("AdController").AddComponent<AdController>().Network = _network;
        _panel = FreeCoinPanelLayout.BuildOverlay();
        _panel.gameObject.SetActive(true);
        _data.Start();
    }

    public void Dispose() => _data.Dispose();

    private FileAnalytics Analytics => (FileAnalytics)EventController.instance!.Analytics;

    /// <summary>
    /// Null when no message dialog is found, which the tests read as nothing being said.
    /// </summary>
    private static string? OpenMessage => GameObject.Find("Message Dialog")?.GetComponent<MessageDialog>()?.message?.text;

    private static List<string[]> WatchAdRows() =>
        DataFixture.Rows("SELECT delta, result, note FROM t_booking WHERE event = " + (int)BookingEventType.WATCH_AD);

    private void Step(float seconds) => _data.Harness.StepSeconds(seconds);

    [Fact]
    public void A_view_watched_to_the_end_pays_800_to_1199_coins_once_and_says_so_when_the_ad_closes()
    {
        _network.Rewarded.Load();
        _panel.watchAd();
        // Kept in a local because the controller puts a new ad in Network.Rewarded as soon as this
        // one closes.
        var ad = _network.Rewarded;
        Assert.Equal(1, ad.shows);

        ad.Earn();
        var coins = _panel.numRewardCoin;
        Assert.InRange(coins, 800, 1199);
        Assert.Equal(1000 + coins, DataFixture.Player.getNumCoin());
        var row = Assert.Single(WatchAdRows());
        // The row holds the coins added, the balance after them and an empty note; with a reward
        // of 900 that is 900, 1900 and nothing.
        Assert.Equal([coins.ToString(), (1000 + coins).ToString(), ""], row);

        ad.Close();
        // The message does not open inside the close event but shortly after, within 0.12 s.
        Assert.Null(OpenMessage);
        Step(0.12f);
        Assert.Equal("Received " + coins + " Coins", OpenMessage);
        var icon = GameObject.Find("Message Dialog")!.GetComponent<MessageDialog>()!.icon!;
        Assert.Equal((true, Icons.Coin), (icon.gameObject.activeSelf, icon.sprite));
        Assert.False(_panel.isRewardedAdFinished);
        Step(5);
        Assert.NotNull(OpenMessage); // stays until the player closes it
        string[] sent = ["reward_ad_touch", "reward_ad_complete"];
        Assert.Equal(sent, Analytics.Events.Select(e => e.Name).Where(sent.Contains));
        Assert.Equal("free_coin", Analytics.Events.Single(e => e.Name == "reward_ad_complete")["name"]);
    }

    [Fact]
    public void A_view_closed_before_the_end_pays_nothing_and_says_nothing()
    {
        _network.Rewarded.Load();
        _panel.watchAd();
        // Closed without Earn. The second that follows is far longer than the message needs, so
        // its absence means something.
        _network.Rewarded.Close();
        Step(1);

        Assert.Equal(1000, DataFixture.Player.getNumCoin());
        Assert.Empty(WatchAdRows());
        Assert.Null(OpenMessage);
    }

    [Fact]
    public void Two_presses_on_the_same_ad_attach_the_handlers_once_and_one_view_pays_once()
    {
        _network.Rewarded.Load();
        var ad = _network.Rewarded;
        // A failed show leaves the same ad object in place, so the second press meets handlers
        // that are already attached. Attaching them again would pay twice for one view.
        ad.failShowWith = "busy";
        _panel.watchAd();
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: busy", Log.Lines);
        ad.failShowWith = null;
        _panel.watchAd();

        Assert.Equal(2, ad.shows);
        Assert.Equal(1, ad.earnedHandlers);
        Assert.Equal(2, ad.closedHandlers); // the controller's and the panel's
        ad.Earn();
        ad.Close();
        Step(0.2f);
        Assert.Single(WatchAdRows());
    }

    [Fact]
    public void The_next_ad_object_gets_the_handlers_again_and_pays_again()
    {
        _network.Rewarded.Load();
        _panel.watchAd();
        var first = _network.Rewarded;
        first.Earn();
        first.Close();
        Step(0.2f);
        // Closes the first message before the second view.
        GameObject.Find("Message Dialog")!.GetComponent<MessageDialog>()!.Close();
        Step(1);

        var second = _network.Rewarded;
        Assert.NotSame(first, second);
        second.Load();
        _panel.watchAd();
        second.Earn();
        second.Close();
        Step(0.2f);

        Assert.Equal(2, WatchAdRows().Count);
        // The panel remembers which ad object it attached to. A different object gets the handlers
        // afresh, which is why the second view pays as well.
        Assert.Same(second, _panel.lastRewardedAd);
        Assert.Equal(1, second.earnedHandlers);
    }

    [Fact]
    public void With_no_ad_ready_the_player_is_told_one_is_being_looked_for_for_two_seconds()
    {
        // Nothing has been loaded, so the panel reports that the ad cannot be watched and shows
        // the notice instead.
        _panel.watchAd();

        Assert.Equal("Trying to find Ad", OpenMessage);
        Assert.Equal("shop", Analytics.Events.Single(e => e.Name == "reward_ad_cant_watch")["name"]);
        Assert.Equal(0, _network.Rewarded.shows);
        Step(1.9f);
        Assert.NotNull(OpenMessage);
        // 1.9 + 0.3 = 2.2 s, past the notice's two seconds.
        Step(0.3f);
        Assert.Null(OpenMessage);
    }

    [Fact]
    public void Its_close_button_hides_the_panel()
    {
        // The status text follows the ad's state as frames run, so each change needs a short step
        // before it can be read.
        Step(0.1f);
        Assert.Equal("Looking for an ad\u2026", _panel.Status!.text);
        _network.Rewarded.Load();
        Step(0.1f);
        Assert.Equal("An ad is ready", _panel.Status.text);

        _panel.TouchClose();
        Assert.False(_panel.gameObject.activeSelf);
    }
}
