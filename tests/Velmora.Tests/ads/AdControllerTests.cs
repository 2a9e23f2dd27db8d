using Velmora.Ads;

namespace Velmora.Tests.ads;

public sealed class AdControllerTests
{
    [Fact]
    public void Start_initialises_the_network_and_asks_for_a_hidden_banner_an_interstitial_and_a_rewarded_ad()
    {
        using var f = new AdFixture(ads => ads.Use(new AdUnitSettings { appId = "app-7", banner = "b-1", interstitial = "i-1", rewarded = "r-1" }));

        Assert.Equal("app-7", f.Network.appId);
        Assert.Equal(["b-1"], f.Network.banners.Select(b => b.adUnitId));
        Assert.Equal(["i-1"], f.Network.interstitials.Select(b => b.adUnitId));
        Assert.Equal(["r-1"], f.Network.rewardedAds.Select(b => b.adUnitId));
        Assert.False(f.Network.banner.visible);
        var order = new[] { "AdController.Start", "AdController.RequestBanner", "AdController.RequestInterstitial", "AdController.RequestRewardedAd " };
        Assert.Equal(order, Log.Lines.Where(order.Contains));
        var request = f.Network.rewarded.requests.Single();
        Assert.Equal(["game"], request.keywords);
        Assert.False(request.childDirected);
        Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, request.extras);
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
        f.Network.interstitial.Load();
        f.Wait(seconds);

        Assert.Equal(code, f.Ads.TryShowInterstitial(false));
        Assert.Equal(code == 1 ? 1 : 0, f.Network.interstitial.shows);
    }

    [Fact]
    public void Nothing_loaded_is_code_2_and_waits_for_nothing()
    {
        using var f = new AdFixture();
        f.Wait(300);
        Assert.Equal(2, f.Ads.TryShowInterstitial(false));
        f.Network.interstitial.Fail("no fill");
        Assert.Equal(2, f.Ads.TryShowInterstitial(false));
    }
}
