/*
 * Checks how the ad controller requests, shows and replaces banners, interstitials and rewarded
 * ads, against a scripted network. AdFixture runs one frame, so when a test begins each kind has
 * one unanswered request; the test answers it with Load, Fail, Earn or Close on the network's
 * current ad. Two clocks matter: Wait moves the phone clock that the show intervals are measured
 * on, while harness steps run the frames that the retries depend on. TryShowInterstitial answers 1
 * when an interstitial is shown or could be, 2 when none is loaded and 3 when it is too soon.
 */
using Velmora.Ads;
using Velmora.Tests.platform;

namespace Velmora.Tests.ads;

public sealed class AdControllerTests
{
    [Fact]
    public void Start_initialises_the_network_and_asks_for_a_hidden_banner_an_interstitial_and_a_rewarded_ad()
    {
        // The callback runs before the fixture's first frame, so these ids are in place when the
        // controller starts and makes its requests.
        using var f = new AdFixture(ads => ads.Use(new AdUnitSettings { AppId = "app-7", Banner = "b-1", Interstitial = "i-1", Rewarded = "r-1" }));

        Assert.Equal("app-7", f.Network.appId);
        Assert.Equal(["b-1"], f.Network.banners.Select(b => b.AdUnitId));
        Assert.Equal(["i-1"], f.Network.interstitials.Select(b => b.AdUnitId));
        Assert.Equal(["r-1"], f.Network.rewardedAds.Select(b => b.AdUnitId));
        Assert.False(f.Network.Banner.Visible);
        var order = new[] { "AdController.Start", "AdController.RequestBanner", "AdController.RequestInterstitial", "AdController.RequestRewardedAd " };
        // Filtering the log down to the four expected lines checks their order and also that each
        // was written exactly once. The trailing space in the rewarded line is part of the logged
        // text.
        Assert.Equal(order, Log.Lines.Where(order.Contains));
        foreach (var ad in new[] { f.Network.Banner, f.Network.Interstitial, f.Network.Rewarded })
        {
            var request = ad.requests.Single();
            Assert.Equal(["game"], request.Keywords);
            Assert.False(request.ChildDirected);
            Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, request.Extras);
        }
    }

    // Seconds on the phone clock since start; the interstitial is loaded in every case.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(179.999, 3)]
    [InlineData(209.999, 3)]
    [InlineData(210, 1)]
    public void No_interstitial_shows_before_the_larger_interval_has_passed_since_start(double seconds, int code)
    {
        using var f = new AdFixture();
        // Loaded up front, so that an answer of 3 can come from the interval alone and not from a
        // missing ad.
        f.Network.Interstitial.Load();
        f.Wait(seconds);

        Assert.Equal(code, f.Ads.TryShowInterstitial(false));
        Assert.Equal(code == 1 ? 1 : 0, f.Network.Interstitial.shows);
    }

    [Fact]
    public void Nothing_loaded_is_code_2_at_once_and_a_failed_load_too()
    {
        using var f = new AdFixture();
        // 300 s is past both intervals, which leaves the missing ad as the reason for code 2.
        f.Wait(300);
        Assert.Equal(2, f.Ads.TryShowInterstitial(false));
        f.Network.Interstitial.Fail("no fill");
        Assert.Equal(2, f.Ads.TryShowInterstitial(false));
    }

    // Seconds after an interstitial was shown at T: the next one waits for T + 180 s exactly.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(179.999, 3)]
    [InlineData(180, 1)]
    public void After_an_interstitial_the_next_waits_the_interstitial_interval(double seconds, int code)
    {
        using var f = new AdFixture();
        // Showing at T = 300 s puts T + 180 = 480 s well beyond the 210 s counted from start, so
        // the interstitial interval alone decides the result.
        f.Wait(300);
        f.Network.Interstitial.Load();
        Assert.Equal(1, f.Ads.TryShowInterstitial(false));
        // Closing makes the controller request a replacement. From here Network.Interstitial is
        // that second ad, which needs its own Load.
        f.Network.Interstitial.Close();
        Assert.Equal(2, f.Network.interstitials.Count);
        f.Network.Interstitial.Load();

        f.Wait(seconds);
        Assert.Equal(code, f.Ads.TryShowInterstitial(false));
    }

    // Seconds after a rewarded ad opened at R: interstitials wait for R + 210 s.
    [Theory]
    [InlineData(180, 3)]
    [InlineData(209.999, 3)]
    [InlineData(210, 1)]
    public void A_rewarded_ad_opening_holds_interstitials_back_for_the_rewarded_interval(double seconds, int code)
    {
        using var f = new AdFixture();
        // At 300 s the 180 s since start are long over, so what holds the interstitial back below
        // is the rewarded ad. The 180 s case still gives 3, which shows that the longer 210 s
        // applies.
        f.Wait(300);
        f.Network.Interstitial.Load();
        f.Network.Rewarded.Load();
        Assert.True(f.Ads.ShowRewardedAd());
        Assert.Equal(AdFixture.Start.AddSeconds(300), f.Ads.lastRewardedShowTime);

        f.Wait(seconds);
        Assert.Equal(code, f.Ads.TryShowInterstitial(false));
    }

    [Fact]
    public void Only_checking_answers_1_and_shows_nothing_and_keeps_the_interval_clock()
    {
        using var f = new AdFixture();
        f.Wait(300);
        f.Network.Interstitial.Load();

        Assert.Equal(1, f.Ads.TryShowInterstitial(true));
        Assert.Equal(0, f.Network.Interstitial.shows);
        // A check must leave the time of the last interstitial at the start value; if it moved,
        // asking would postpone the next real show. The real show below moves it to 300 s.
        Assert.Equal(AdFixture.Start, f.Ads.lastInterstitialTime);
        Assert.Contains("ShowInterstitial onlyCheck", Log.Lines);
        Assert.Equal(1, f.Ads.TryShowInterstitial(false));
        Assert.Equal(AdFixture.Start.AddSeconds(300), f.Ads.lastInterstitialTime);
    }

    [Fact]
    public void A_phone_clock_set_back_an_hour_holds_interstitials_until_it_catches_up()
    {
        using var f = new AdFixture();
        f.Wait(300);
        f.Network.Interstitial.Load();
        Assert.Equal(1, f.Ads.TryShowInterstitial(false));
        f.Network.Interstitial.Close();
        f.Network.Interstitial.Load();

        // The show was at 300 s and the clock now reads -3300 s, so the elapsed time is -3600 s
        // and counts as too soon. Adding 3779.5 s gives 479.5 s, still 0.5 s short of 300 + 180.
        f.Wait(-3600);
        Assert.Equal(3, f.Ads.TryShowInterstitial(false));
        f.Wait(3600 + 179.5);
        Assert.Equal(3, f.Ads.TryShowInterstitial(false));
        f.Wait(0.5);
        Assert.Equal(1, f.Ads.TryShowInterstitial(false));
    }

    /// <summary>
    /// Rewarded ads are left out because their retry counts game milliseconds, which has a test of
    /// its own below.
    /// </summary>
    public static TheoryData<string> ReloadedKinds => new() { AdController.KIND_BANNER, AdController.KIND_INTERSTITIAL };

    [Theory]
    [MemberData(nameof(ReloadedKinds))]
    public void Load_failures_wait_10_20_30_then_30_seconds_and_are_reported_once_per_run(string kind)
    {
        using var f = new AdFixture();
        // The list grows with each new request, so its last entry is the ad now waiting for an
        // answer.
        var ads = kind == AdController.KIND_BANNER ? f.Network.banners : f.Network.interstitials;
        var later = kind == AdController.KIND_BANNER ? "RequestBannerLater after " : "RequestInterstitialLater after ";

        foreach (var delay in new[] { 10, 20, 30 })
        {
            var count = ads.Count;
            ads[^1].Fail("no fill " + delay);
            Assert.Contains(later + delay + " seconds", Log.Lines);
            // For the first delay this runs 9.9 s with no new request, then 0.15 s more to 10.05
            // s, when exactly one must appear.
            f.Harness.StepSeconds(delay - 0.1f, 0.05f);
            Assert.Equal(count, ads.Count);
            f.Harness.StepSeconds(0.15f, 0.05f);
            Assert.Equal(count + 1, ads.Count);
        }
        // A successful load does not reset the delay: the failure after it waits 30 s again, which
        // makes two log lines with 30 seconds.
        ads[^1].Load();
        f.Harness.StepSeconds(60, 0.5f);
        ads[^1].Fail("no fill again");
        Assert.Equal(2, Log.Lines.Count(l => l == later + "30 seconds"));

        // Four failures have happened by now, yet one event was sent. It comes from the first
        // failure, so it carries the clock's start time and a count of 1.
        var reported = f.Analytics.Events.Where(e => e.Name == "ad_fail_load").ToList();
        Assert.Equal(kind, Assert.Single(reported)["name"]);
        Assert.Equal(1, reported[0]["cnt"]);
        var line = $$"""{"name":"ad_fail_load","params":{"name":"{{kind}}","cnt":1},"time":"2026-12-23 20:00:00"}""";
        Assert.Contains(line, AnalyticsFileTests.ReadLines(f.Analytics.Path));
        var handler = kind == AdController.KIND_BANNER ? "HandleBannerFailedToLoad" : "HandleInterstitialFailedToLoad";
        Assert.Contains(handler + " event received with message: no fill 10", Log.Lines);
    }

    [Fact]
    public void A_reload_while_the_game_is_frozen_waits_no_time_at_all()
    {
        using var f = new AdFixture();
        Time.timeScale = 0f;
        f.Network.Interstitial.Fail("no fill");
        // One frame is enough for the new request, although the log still names a delay of 10
        // seconds.
        f.Harness.Step();
        Assert.Equal(2, f.Network.interstitials.Count);
        Assert.Contains("RequestInterstitialLater after 10 seconds", Log.Lines);
    }

    [Fact]
    public void A_rewarded_failure_while_the_game_is_frozen_is_retried_only_once_game_time_runs_again()
    {
        using var f = new AdFixture();
        f.Harness.Step(60);
        Assert.Equal(976, f.Ads.CntMs); // 61 frames of 16.67 ms count 16 whole ms each
        Time.timeScale = 0f;
        f.Network.Rewarded.Fail("no fill");
        Assert.False(f.Ads.IsRewardedAdRequesting);
        // The retry is due at the current count plus 10 s: 976 + 10000 = 10976.
        Assert.Equal(10976, f.Ads.ToRequestRewardedAdTime);
        Assert.Contains("_toRequestRewardedAdTime: 10976", Log.Lines);

        // Frozen frames add nothing to the count, so two minutes of them bring the retry no
        // closer.
        f.Harness.StepSeconds(120, 0.1f);
        Assert.Single(f.Network.rewardedAds);
        Time.timeScale = 1f;
        // At 16 counted ms per 16.67 ms frame, 10000 ms take 625 frames, about 10.4 s. So 9.5 s
        // fall short, and 1.6 s more get past it.
        f.Harness.StepSeconds(9.5f);
        Assert.Single(f.Network.rewardedAds);
        f.Harness.StepSeconds(1.6f);
        Assert.Equal(2, f.Network.rewardedAds.Count);
        Assert.True(f.Ads.IsRewardedAdRequesting);
        Assert.Equal(0, f.Ads.ToRequestRewardedAdTime);
        Assert.Equal("reward", Assert.Single(f.Analytics.Events, e => e.Name == "ad_fail_load")["name"]);
    }

    [Fact]
    public void A_rewarded_ad_is_never_loaded_twice_and_a_closed_one_is_replaced_at_once()
    {
        using var f = new AdFixture();
        // The request made at start is still unanswered, so this one is turned away as already
        // requesting; after the load, the next is turned away because an ad exists.
        f.Ads.RequestRewardedAd();
        Assert.Contains("AdController.RequestRewardedAd  requesting", Log.Lines);
        f.Network.Rewarded.Load();
        f.Ads.RequestRewardedAd();
        Assert.Contains("AdController.RequestRewardedAd exists ", Log.Lines);
        Assert.Single(f.Network.rewardedAds);

        // Kept because Network.Rewarded moves on to the replacement once this ad closes.
        var first = f.Network.Rewarded;
        var earned = 0;
        f.Ads.addRewardedAdOnUserEarnedReward((_, _) => earned++);
        Assert.True(f.Ads.ShowRewardedAd());
        first.Earn();
        first.Close();
        Assert.Equal(2, f.Network.rewardedAds.Count);
        Assert.Same(f.Network.Rewarded, f.Ads.getRewardedAd());
        Assert.False(f.Ads.ShowRewardedAd());
        Assert.Contains("ShowRewardedAd not loaded", Log.Lines);

        f.Ads.addRewardedAdOnUserEarnedReward((_, _) => earned += 10);
        Assert.Equal(1, first.earnedHandlers);
        Assert.Equal(1, f.Network.Rewarded.earnedHandlers);
        // The old ad still calls the handler added to it, giving 1 + 1 = 2. Had the second handler
        // landed on it as well, the sum would be 12.
        first.Earn();
        Assert.Equal(2, earned);
    }

    [Fact]
    public void The_handler_operations_act_on_the_current_rewarded_ad_only()
    {
        using var f = new AdFixture();
        EventHandler<Velmora.Platform.AdReward> onEarned = (_, _) => { };
        EventHandler<EventArgs> onClosed = (_, _) => { };
        f.Ads.addRewardedAdOnUserEarnedReward(onEarned);
        f.Ads.addRewardedAdOnAdClosed(onClosed);
        Assert.Equal(1, f.Network.Rewarded.earnedHandlers);
        Assert.Equal(2, f.Network.Rewarded.closedHandlers); // the controller's own comes first
        f.Ads.removeRewardedAdOnUserEarnedReward(onEarned);
        f.Ads.removeRewardedAdOnAdClosed(onClosed);
        Assert.Equal(0, f.Network.Rewarded.earnedHandlers);
        Assert.Equal(1, f.Network.Rewarded.closedHandlers);
        string[] names = ["addRewardedAdOnUserEarnedReward", "addRewardedAdOnAdClosed", "removeRewardedAdOnUserEarnedReward", "removeRewardedAdOnAdClosed"];
        // Each operation logs its own name, so the filtered log must match the order of the four
        // calls.
        Assert.Equal(names, Log.Lines.Where(names.Contains));
    }

    // What the banner report says: no banner at all, one that has not loaded, one that has.
    [Theory]
    [InlineData("none", "err")]
    [InlineData("loading", "cant")]
    [InlineData("loaded", "show")]
    public void Showing_the_banner_reports_whether_there_was_one_to_show(string state, string reported)
    {
        using var f = new AdFixture();
        if (state == "none") f.Ads.bannerView = null;
        if (state == "loaded") f.Network.Banner.Load();

        f.Ads.ShowBanner();

        Assert.Equal(reported, Assert.Single(f.Analytics.Events, e => e.Name == "banner_ad")["name"]);
        Assert.Contains("EventController.bannerAd " + reported, Log.Lines);
        // A banner that is still loading is reported as cant but is marked visible all the same.
        // With no bannerView the network's banner stays hidden, and HideBanner below must cope
        // with the null too.
        Assert.Equal(state != "none", f.Network.Banner.Visible);
        f.Ads.HideBanner();
        Assert.False(f.Network.Banner.Visible);
    }
}
