/*
 * Checks the built-in house ad network: timed loads, full-screen ads with their countdown and
 * close prompt, the banner strip and the automatic responder. Ads write their events to one shared
 * list, so a test can compare exact order as well as presence. Time passes through harness steps,
 * and full-screen ads must keep running when the game's time scale is 0. An ad has to be loaded
 * before it is shown, which LoadedRewarded does for the rewarded tests.
 */
using Velmora.Ads;
using Velmora.Ads.House;
using Velmora.Engine.Testing;
using Velmora.Platform;

namespace Velmora.Tests.ads;

public sealed class HouseAdNetworkTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly List<string> _events = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// A fixed seed by default keeps the choice of ad and the load time the same from run to run.
    /// </summary>
    private HouseAdNetwork Network(HouseAdSettings? settings = null)
    {
        var network = new HouseAdNetwork(settings ?? new HouseAdSettings { Seed = 5 });
        network.Initialize("test-app");
        return network;
    }

    private static AdRequest Request() => new AdRequestBuilder().AddKeyword("game").AddExtra("color_bg", "9B30FF").Build();

    /// <summary>
    /// Listeners go on before the load so that no later event is missed. Loading is not recorded,
    /// so _events is still empty when the ad is handed back.
    /// </summary>
    private HouseRewardedAd LoadedRewarded(HouseAdNetwork network)
    {
        var ad = (HouseRewardedAd)network.CreateRewardedAd("r");
        ad.AdOpening += (_, _) => _events.Add("opening");
        ad.UserEarnedReward += (_, _) => _events.Add("earned");
        ad.AdClosed += (_, _) => _events.Add("closed");
        ad.AdFailedToShow += (_, e) => _events.Add("failed to show: " + e.Message);
        ad.LoadAd(Request());
        // Longer than the one-second load plus its default jitter.
        _harness.StepSeconds(1.5f);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Theory]
    [InlineData(1.0, 0f, true)]
    [InlineData(0.0, 0f, false)]
    [InlineData(1.0, 0f, true, 0f)] // the game frozen: loads count real time
    public void A_load_answers_after_about_a_second_of_real_time_with_an_ad_or_no_fill(double fillRate, float jitter, bool fills, float timeScale = 1f)
    {
        var network = Network(new HouseAdSettings { FillRate = fillRate, LoadJitterSeconds = jitter, Seed = 1 });
        var ad = network.CreateInterstitial("i-9");
        ad.AdLoaded += (_, _) => _events.Add("loaded");
        ad.AdFailedToLoad += (_, e) => _events.Add("failed: " + e.Message);
        Time.timeScale = timeScale;
        ad.LoadAd(Request());

        // Without jitter the answer is due at 1 s: nothing at 0.95 s, exactly one event by 1.05 s.
        _harness.StepSeconds(0.95f);
        Assert.Empty(_events);
        _harness.StepSeconds(0.1f);
        var expected = fills ? "loaded" : "failed: No fill: the house network has no ad for i-9 right now";
        Assert.Equal([expected], _events);
        Assert.Equal(fills, ad.IsLoaded());
    }

    [Fact]
    public void The_same_seed_serves_the_same_ads_after_the_same_waits()
    {
        string Serve(int seed)
        {
            var network = new HouseAdNetwork(new HouseAdSettings { Seed = seed });
            // ToList creates the six ads once; a lazy sequence would create new ones each time it
            // was read.
            var ads = Enumerable.Range(0, 6).Select(i => (HouseRewardedAd)network.CreateRewardedAd("r" + i)).ToList();
            var answers = new List<string>();
            var start = Time.frameCount;
            foreach (var ad in ads)
            {
                // An entry reads like "r0 <creative id> @<frames since the loads began>", so equal
                // strings mean the same ads after the same number of frames.
                ad.AdLoaded += (_, _) => answers.Add(ad.AdUnitId + " " + ad.Creative!.Id + " @" + (Time.frameCount - start));
                ad.LoadAd(Request());
            }
            _harness.StepSeconds(2f);
            return string.Join(", ", answers);
        }

        var first = Serve(42);
        Assert.Equal(first, Serve(42));
        // Compares the creative ids alone. With another seed the choice of ads itself must differ,
        // not just the waiting times.
        Assert.NotEqual(first.Split(", ").Select(a => a.Split(' ')[1]), Serve(43).Split(", ").Select(a => a.Split(' ')[1]));
    }

    [Fact]
    public void A_rewarded_ad_takes_the_screen_and_input_pauses_the_audio_and_pays_only_at_the_end_of_its_countdown()
    {
        var network = Network();
        var ad = LoadedRewarded(network);
        var reader = new GameObject("Game Input").AddComponent<KeyReader>();
        // W stays down for the whole test, so whether the reader sees it depends on who has the
        // input.
        _harness.Input.Keys[(int)KeyCode.W] = true;
        _harness.Step();
        Assert.True(reader.sawW);

        Time.timeScale = 0f;
        ad.Show();
        _harness.Step();
        Assert.Equal(["opening"], _events);
        Assert.True(AudioListener.holdAll);
        Assert.NotNull(EventSystem.current.modalCanvas);
        // Cleared by hand because sawW stays true once set.
        reader.sawW = false;
        _harness.Step();
        Assert.False(reader.sawW);

        // With the two frames above, about 14.83 s have passed. The 0.17 s left is still displayed
        // as 1, and no reward is due yet.
        _harness.StepSeconds(14.8f);
        Assert.Equal(1, network.Presenter.View!.SecondsLeft);
        Assert.Equal(["opening"], _events);
        // Now about 15.13 s: the countdown is over and the reward comes before the ad is closed.
        _harness.StepSeconds(0.3f);
        Assert.Equal(["opening", "earned"], _events);

        network.Presenter.View.CloseButton.onClick.Invoke();
        _harness.Step();
        Assert.Equal(["opening", "earned", "closed"], _events);
        Assert.False(AudioListener.holdAll);
        // Input is checked one frame after the close, when the canvas must have let go and the
        // reader sees W again.
        _harness.Step();
        Assert.Null(EventSystem.current.modalCanvas);
        Assert.True(reader.sawW);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_asks_first_holds_the_countdown_and_then_pays_nothing()
    {
        var network = Network();
        LoadedRewarded(network).Show();
        _harness.StepSeconds(5f);
        var view = network.Presenter.View!;

        // Escape asks; while asking, the countdown stands still.
        _harness.Input.Keys[(int)KeyCode.Escape] = true;
        _harness.Step();
        _harness.Input.Keys[(int)KeyCode.Escape] = false;
        Assert.True(view.Confirming);
        var left = view.SecondsLeft;
        // 20 s would have used up the whole 15 s countdown had it kept running behind the prompt.
        _harness.StepSeconds(20f);
        Assert.Equal(left, view.SecondsLeft);
        view.KeepWatchingButton.onClick.Invoke();
        _harness.StepSeconds(2f);
        Assert.Equal(left - 2, view.SecondsLeft);

        // Before the countdown ends the close button just opens the prompt; the confirm button
        // closes the ad, and no earned event follows.
        view.CloseButton.onClick.Invoke();
        view.ConfirmCloseButton.onClick.Invoke();
        _harness.Step();
        Assert.Equal(["opening", "closed"], _events);
        Assert.False(network.Presenter.ShowingFullScreen);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void The_close_prompt_opens_on_keep_watching_so_enter_or_space_answer_it_at_once(KeyCode key)
    {
        var network = Network();
        LoadedRewarded(network).Show();
        _harness.StepSeconds(3f);
        var view = network.Presenter.View!;
        PressEscape();
        _harness.Step();
        Assert.True(view.Confirming);
        // With the focus here, a stray Enter or Space keeps the ad and its reward instead of
        // giving them up.
        Assert.Same(view.KeepWatchingButton, EventSystem.current.focused);

        // Held for one frame and then released, so the game sees a single press.
        _harness.Input.Keys[(int)key] = true;
        _harness.Step();
        _harness.Input.Keys[(int)key] = false;
        _harness.Step();
        Assert.False(view.Confirming);
        Assert.True(network.Presenter.ShowingFullScreen);
        Assert.Equal(["opening"], _events);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_five_seconds_and_escape_closes_it_then()
    {
        var network = Network();
        var ad = (HouseInterstitialAd)network.CreateInterstitial("i");
        ad.AdOpening += (_, _) => _events.Add("opening");
        ad.AdClosed += (_, _) => _events.Add("closed");
        ad.LoadAd(Request());
        _harness.StepSeconds(1.5f);
        ad.Show();
        _harness.StepSeconds(4.9f);
        var view = network.Presenter.View!;
        Assert.False(view.CloseOffered);
        Assert.False(view.CloseButton.gameObject.activeSelf);
        // At about 4.9 s Escape must do nothing, just as the close button is still hidden.
        PressEscape();
        Assert.Equal(["opening"], _events);

        _harness.StepSeconds(0.2f);
        Assert.True(view.CloseButton.gameObject.activeSelf);
        PressEscape();
        Assert.Equal(["opening", "closed"], _events);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_show_that_fails_leaves_the_ad_loaded_for_a_later_show()
    {
        var network = Network(new HouseAdSettings { ShowFailureRate = 1.0, Seed = 2 });
        var ad = LoadedRewarded(network);
        ad.Show();
        // There is no opening event, so a listener cannot take the failed attempt for a view.
        Assert.Equal(["failed to show: The ad could not be shown this time"], _events);
        Assert.True(ad.IsLoaded());
        Assert.False(network.Presenter.ShowingFullScreen);
    }

    [Fact]
    public void The_auto_responder_watches_a_rewarded_ad_to_its_end_and_closes_it()
    {
        var network = Network(new HouseAdSettings { Seed = 5, AutoRespond = true });
        LoadedRewarded(network).Show();
        // No button is pressed here: the 15 s countdown ends, the reward is paid, and the
        // responder closes the ad within the remaining 0.2 s.
        _harness.StepSeconds(15.2f);
        Assert.Equal(["opening", "earned", "closed"], _events);
    }

    [Fact]
    public void The_banner_is_a_strip_of_the_standard_size_scaled_to_the_canvas_at_the_bottom_in_the_requested_colour()
    {
        var network = Network();
        var banner = (HouseBannerView)network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        // The strip is drawn while an active BannerRoom is present; switching this one off below
        // takes the strip away.
        var room = new GameObject("Screen with room").AddComponent<BannerRoom>();
        banner.LoadAd(Request());
        banner.Show();
        _harness.Step();
        // Shown but not loaded yet, so there is nothing to draw. The strip appears by itself after
        // the load.
        Assert.Null(network.Presenter.BannerStrip);

        _harness.StepSeconds(1.5f);
        var strip = network.Presenter.BannerStrip!;
        var rect = strip.GetComponent<RectTransform>()!.rect;
        // The standard 320 x 50 banner is doubled to 640 x 100. With 320 left on either side it is
        // centred on a width of 1280, and 620 + 100 puts its lower edge at 720.
        Assert.Equal((320, 620, 640, 100), ((int)rect.x, (int)rect.y, (int)rect.width, (int)rect.height));
        var background = strip.FindInChildren("Background")!.GetComponent<Image>()!;
        // The requested 9B30FF has red 155, green 48 and blue 255, so blue > red > green must
        // hold; comparing the order leaves room for shading.
        Assert.True(background.color.b > background.color.r && background.color.r > background.color.g, $"background {background.color}");
        // Unlike a full-screen ad, the banner must leave input to the game.
        Assert.Null(EventSystem.current.modalCanvas);

        // A screen laid out to the bottom edge leaves no room: the shown banner waits undrawn.
        room.gameObject.SetActive(false);
        _harness.Step();
        Assert.Null(network.Presenter.BannerStrip);
        Assert.True(banner.Visible);
        room.gameObject.SetActive(true);
        _harness.Step();
        // The same strip object returns, so making room again does not build a second one.
        Assert.Same(strip, network.Presenter.BannerStrip);

        banner.Hide();
        Assert.Null(network.Presenter.BannerStrip);
    }

    [Fact]
    public void Pressing_the_banner_opens_a_thank_you_for_two_seconds_and_then_closes_it()
    {
        var network = Network();
        var banner = (HouseBannerView)network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        banner.AdOpening += (_, _) => _events.Add("opening");
        banner.AdClosed += (_, _) => _events.Add("closed");
        new GameObject("Screen with room").AddComponent<BannerRoom>();
        banner.LoadAd(Request());
        banner.Show();
        _harness.StepSeconds(1.5f);
        var strip = network.Presenter.BannerStrip!;

        strip.FindInChildren("Call To Action")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(["opening"], _events);
        Assert.StartsWith("Thanks! ", strip.FindInChildren("Thanks")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        // The thanks stay for two seconds: still open at 1.9 s, closed by 2.1 s, with the button
        // back for another press.
        _harness.StepSeconds(1.9f);
        Assert.Equal(["opening"], _events);
        _harness.StepSeconds(0.2f);
        Assert.Equal(["opening", "closed"], _events);
        Assert.True(strip.FindInChildren("Call To Action")!.activeSelf);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a later call counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        _harness.Input.Keys[(int)KeyCode.Escape] = true;
        _harness.Step();
        _harness.Input.Keys[(int)KeyCode.Escape] = false;
        _harness.Step();
    }

    private sealed class KeyReader : Behaviour
    {
        public bool sawW;

        /// <summary>
        /// Adds to the flag rather than replacing it, so a single frame with W seen is enough to be
        /// noticed.
        /// </summary>
        protected override void Update() => sawW |= Input.GetKey(KeyCode.W);
    }
}
