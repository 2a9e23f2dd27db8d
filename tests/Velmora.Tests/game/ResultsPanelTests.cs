/*
 * Checks what the game-over panel shows and does by ending runs with chosen figures and reading
 * its labels back. EndRun opens a two-way run, drives it through the countdown and ends it; it
 * returns once the game-over canvas is active, and the tests time their waits from there. The
 * results appear about one second later, hence the recurring waits of 1.05 or 1.1 seconds.
 * Expected amounts rest on a wallet holding 1000 coins before the run and on 15 coins per near
 * miss.
 */
using Velmora.Config;
using Velmora.Game;
using Velmora.Tests.data;
using Velmora.UI;

namespace Velmora.Tests.game;

/// <summary>The results panel of a run that ended, with the ad controller on a scripted network.</summary>
public sealed class ResultsPanelTests : IDisposable
{
    private readonly RunFixture _run = new(withAds: true);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read through the current handler each time, so after a restart it gives the new run's panel.
    /// </summary>
    private static VM_GameOverPanel Panel => RunFixture.Handler.GameOverPanel!;

    /// <summary>
    /// Null when no message dialog is found, which is how the tests tell that a message has closed.
    /// </summary>
    private static string? OpenMessage => GameObject.Find("Message Dialog")?.GetComponent<MessageDialog>()?.message?.text;

    /// <summary>
    /// Counts the ledger rows booked for doubled coins, so a reward booked twice or not at all
    /// shows up as a wrong count.
    /// </summary>
    private static int DoubleCoinRows() =>
        DataFixture.Rows("SELECT id FROM t_booking WHERE event = " + (int)BookingEventType.DOUBLE_COIN).Count;

    private void EndRun(float km = 0f, int nearMisses = 0, float overspeed = 0f, float opposite = 0f, float score = 0f)
    {
        _run.Open(2);
        _run.Drive();
        _run.Die(km, nearMisses, overspeed, opposite, score);
    }

    [Fact]
    public void The_figures_appear_after_a_second_floored_or_rounded_by_their_format_and_count_up()
    {
        // The expected coins follow from 30 per kilometre, 15 per near miss, 2 per overspeed
        // second and 5 per second in the opposite direction. The score 12.9 is floored to 12,
        // while the distance 4.3671 is rounded to 4.37.
        EndRun(km: 4.3671f, nearMisses: 3, overspeed: 12.96f, opposite: 0.04f, score: 12.9f);
        Assert.False(Panel.content!.activeSelf);
        // The two waits bracket the one-second mark: nothing at 0.95 s, results at 1.05 s.
        _run.Harness.StepSeconds(0.95f);
        Assert.False(Panel.IsShowingResults);
        _run.Harness.StepSeconds(0.1f);
        Assert.True(Panel.IsShowingResults);
        Assert.InRange(int.Parse(Panel.totalMoney!.text), 0, 201); // counting up from zero

        _run.Harness.StepSeconds(2f);
        var shown = new[] { Panel.totalScore, Panel.totalDistance, Panel.totalNearMiss, Panel.totalOverspeed, Panel.totalOppositeDirection,
            Panel.totalDistanceMoney, Panel.totalNearMissMoney, Panel.totalOverspeedMoney, Panel.totalOppositeDirectionMoney, Panel.totalMoney };
        // 131.013 + 45 + 25.92 + 0.2 = 202.13: the sources floored one by one add up to 201, the total is 202.
        Assert.Equal(new[] { "12", "4.37", "3", "13.0", "0.0", "131", "45", "25", "0", "202" }, shown.Select(t => t!.text));
        Assert.Equal("CRASHED", Panel.Heading!.text);
        Assert.True(Panel.NewBestMark!.activeSelf);
        Assert.True(Panel.doubleButton!.activeSelf);
    }

    // The hit is seen before the screen dims: the dim and the heading wait for the wreck to rest, or
    // three quarters of a second at most, and are full when the figures appear.
    [Theory]
    [InlineData(80f, 0.5f, 0f)]
    [InlineData(0f, 0.3f, 1f)]
    public void The_dim_waits_for_the_wreck_to_rest_or_most_of_a_second(float wreckKmh, float after, float shownThen)
    {
        _run.Open(2);
        _run.Drive();
        var dim = RunFixture.Handler.gameoverCanvas!.GetComponent<CrashDim>()!;
        // Replaces the speed reading, so the test does not depend on how the wreck really moves.
        // At 80 km/h the dim is still 0 after 0.5 s, because the longest wait of 0.75 s is not
        // over; at 0 km/h it is already full after 0.3 s.
        dim.WreckSpeed = () => wreckKmh;
        _run.Die();
        Assert.Equal(0f, dim.Shown);
        _run.Harness.StepSeconds(after);
        Assert.Equal(shownThen, dim.Shown);
        _run.Harness.StepSeconds(1.05f - after);
        Assert.Equal(1f, dim.Shown);
        Assert.True(Panel.IsShowingResults);
    }

    [Fact]
    public void The_wallet_counts_the_run_s_coins_in_as_the_results_appear()
    {
        EndRun(nearMisses: 10);
        _run.Harness.StepSeconds(1.05f);
        // The label must still be short of 1150 here: the 150 coins are being counted in from
        // 1000, and the count needs CountSeconds to finish.
        Assert.InRange(long.Parse(Panel.Wallet!.Label.text), 1000, 1149);
        _run.Harness.StepSeconds(WalletCountUp.CountSeconds);
        Assert.Equal(("1150", ""), (Panel.Wallet.Label.text, Panel.DoubledGain!.text));
    }

    [Theory]
    [InlineData(0, 30f, true, "")]
    [InlineData(12, 30f, true, "PREVIOUS 12")]
    [InlineData(50, 30f, false, "")]
    public void A_new_best_shows_the_best_it_beat(int storedBest, float score, bool newBest, string previous)
    {
        // The best must be stored before the run ends, since ending it compares and writes the
        // best score. It goes under TwoWay because EndRun plays that mode; 0 stores nothing, so
        // there is no previous best to name.
        if (storedBest > 0) RunFixture.Player.UpdateBestScore(VM_GamePlayHandler.SingleMode.TwoWay, storedBest);
        EndRun(score: score);
        _run.Harness.StepSeconds(1.1f);
        Assert.Equal((newBest, previous), (Panel.NewBestMark!.activeSelf, Panel.PreviousBestLabel!.text));
    }

    [Theory]
    [InlineData(DeathCause.Crash, "CRASHED")]
    [InlineData(DeathCause.Exploded, "BOOM!")]
    [InlineData(DeathCause.TimeUp, "TIME UP")]
    public void The_heading_names_how_the_run_ended_from_the_first_frame_of_the_panel(DeathCause cause, string heading)
    {
        _run.Open(2);
        _run.Drive();
        _run.Die(cause: cause);

        // The panel stands over the blast for a second before its figures appear: it must not say "CRASHED" over a "BOOM!".
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.False(Panel.IsShowingResults);
        Assert.Equal(heading, Panel.Heading!.text);
        _run.Harness.StepSeconds(1.1f);
        Assert.Equal(heading, Panel.Heading!.text);
    }

    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(0, 0.5f, true)]     // 1 coin
    [InlineData(99, 7f, true)]      // 1485 + 14 = 1499
    [InlineData(100, 0f, false)]    // 1500
    public void The_double_coins_button_shows_for_rewards_of_1_to_1499(int nearMisses, float overspeed, bool shown)
    {
        EndRun(nearMisses: nearMisses, overspeed: overspeed);
        _run.Harness.StepSeconds(1.1f);
        Assert.Equal(shown, Panel.doubleButton!.activeSelf);
    }

    [Fact]
    public void Two_ads_watched_in_a_row_double_the_coins_twice_with_one_message_each()
    {
        EndRun(nearMisses: 10);
        _run.Harness.StepSeconds(1.1f);
        var reward = RunFixture.Handler.CoinReward;
        Assert.Equal(150, reward);

        for (var watched = 1; watched <= 2; watched++)
        {
            // An ad is loaded for each pass and read only afterwards; its show count must be 1
            // both times, so one press shows one ad.
            _run.Network.Rewarded.Load();
            var ad = _run.Network.Rewarded;
            Panel.watchAd();
            Assert.Equal(1, ad.shows);
            ad.Earn();
            ad.Close();
            _run.Harness.StepSeconds(0.15f);
            Assert.Equal("Received 150 Coins", OpenMessage);
            // The wallet already holds the run's own 150, so the first ad makes it 1000 + 150 * 2
            // = 1300 and the second 1450. The second ad adds the run's reward again, not the
            // doubled sum.
            Assert.Equal(1000 + reward * (watched + 1), RunFixture.Player.getNumCoin());
            Assert.Equal(watched, DoubleCoinRows());
            GameObject.Find("Message Dialog")!.GetComponent<MessageDialog>()!.Close();
            _run.Harness.Step();
            Assert.Null(OpenMessage);
            Assert.True(Panel.doubleButton!.activeSelf);
            // The total keeps the run's reward; each doubling shows as a gain beside it and in the wallet.
            _run.Harness.StepSeconds(WalletCountUp.CountSeconds);
            Assert.Equal(("150", string.Join("  ", Enumerable.Repeat("+150", watched))), (Panel.totalMoney!.text, Panel.DoubledGain!.text));
            Assert.Equal((1000 + reward * (watched + 1)).ToString(), Panel.Wallet!.Label.text);
        }
        Assert.Equal(2, _run.EventNames.Count(n => n == "reward_ad_complete"));
    }

    [Fact]
    public void Without_a_loaded_ad_the_button_pays_nothing_and_the_message_closes_at_once_while_the_world_is_frozen()
    {
        EndRun(nearMisses: 2);
        _run.Harness.StepSeconds(1.1f);
        Assert.Equal(0f, Time.timeScale);
        Panel.watchAd();
        Assert.Equal("Trying to find Ad", OpenMessage);
        // Two frames must be enough to close the message: with the time scale at 0, a wait on
        // scaled time would never end.
        _run.Harness.Step(2);
        Assert.Null(OpenMessage);
        // 1000 plus 2 near misses at 15 coins; the press added nothing.
        Assert.Equal(1030, RunFixture.Player.getNumCoin());
        Assert.Contains("reward_ad_cant_watch", _run.EventNames);
    }

    [Fact]
    public void Restart_and_main_menu_answer_the_keyboard_and_the_pad()
    {
        EndRun(km: 1f);
        _run.Harness.StepSeconds(1.6f);
        // The results focus Restart; the pad's South button presses it.
        _run.Harness.Input.GamepadConnected = true;
        _run.Harness.Input.PadButtons[(int)GamepadButton.South] = true;
        _run.Harness.Step();
        _run.Harness.Input.PadButtons[(int)GamepadButton.South] = false;
        // The ended run's handler may still be the instance for some frames, so the wait also asks
        // for one that is not over.
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance is { IsGameOver: false, PlayerCar: not null }, 10, "the next run");
        Assert.Equal(2, _run.Tries().Count);

        // The next results: the right arrow moves on to Main menu, Enter presses it.
        _run.Drive();
        _run.Die(km: 1f);
        _run.Harness.StepSeconds(1.6f);
        Press(KeyCode.RightArrow);
        Assert.Equal("Button Main Menu", EventSystem.current.focused?.name);
        Press(KeyCode.Return);
        _run.Harness.Step(2);
        // The fixture registers this scene with an empty build, so arriving there is all that can
        // be checked.
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next press is seen as a
    /// new one.
    /// </summary>
    private void Press(KeyCode key)
    {
        _run.Harness.Input.Keys[(int)key] = true;
        _run.Harness.Step();
        _run.Harness.Input.Keys[(int)key] = false;
        _run.Harness.Step();
    }
}
