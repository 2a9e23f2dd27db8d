using System.Globalization;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.Tests.game;

/// <summary>The end of a run on the headless engine over a real player database.</summary>
public sealed class GameOverTests : IDisposable
{
    private RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    [Theory]
    // mode, km, near misses, overspeed s, opposite s, score → level code, ledger kind, coins
    [InlineData(1, 4.367f, 32, 82.9f, 0f, 8620.7f, 9901, 1, 776)]
    [InlineData(2, 1.2f, 3, 10f, 6.5f, 3000f, 9902, 2, 133)]
    [InlineData(3, 2f, 0, 0f, 0f, 1200f, 9903, 3, 60)]
    [InlineData(5, 0.5f, 1, 0f, 0f, 700f, 9905, 5, 30)]
    [InlineData(1, 0f, 0, 0f, 0f, 0f, 9901, 1, 0)]
    public void Game_over_pays_the_coins_keeps_the_best_and_closes_the_level_try(int mode, float km, int nearMisses, float overspeed,
        float opposite, float score, int levelCode, int kind, int coins)
    {
        _run.Open(mode);
        _run.Drive();
        var tryId = RunFixture.Handler.TryId;
        _run.Die(km, nearMisses, overspeed, opposite, score);

        Assert.Equal(coins, RunFixture.Handler.CoinReward);
        Assert.Equal(1000 + coins, RunFixture.Player.getNumCoin());
        // The reward is booked even when it is 0.
        Assert.Equal(new[] { Text(kind), Text(coins), Text(1000 + coins) }, _run.Ledger().Single());
        var stored = _run.Tries().Single();
        Assert.Equal(new[] { Text(tryId), Text(levelCode), "1", Text((int)score) }, stored[..4]);
        Assert.Equal((Text(coins), Text((int)(km * 100000f)), "1"), (stored[5], stored[7], stored[8]));
        Assert.Equal("8", stored[6]); // no ad controller in this scene
        if (DataPlayer.singleMode2Str((VM_GamePlayHandler.SingleMode)mode) != null)
            Assert.Equal((int)score, RunFixture.Player.getBestScore((VM_GamePlayHandler.SingleMode)mode));
        Assert.Equal(new[] { "level_start", "level_end" }, _run.EventNames);
        Assert.Equal(BookingEventType.LEVEL_TRY, VM_GamePlayHandler.CoinKindFor(9900));

        // One second of real time later the world freezes behind the results.
        Assert.Equal(1f, Time.timeScale);
        _run.Harness.StepSeconds(1.05f);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_frame_leaves_the_writes_to_the_frames_after_it()
    {
        _run.Open(2);
        _run.Drive();
        RunFixture.Car.world!.simulation.figures.died = true;
        // The simulation reports the death from its Update, as in play.
        RunFixture.Car.gameObject.AddComponent<DeathInUpdate>();

        _run.Harness.Step();
        Assert.True(RunFixture.Handler.IsGameOver);
        Assert.Empty(_run.Ledger());

        _run.Harness.Step();
        Assert.Single(_run.Ledger());
    }

    private sealed class DeathInUpdate : Behaviour
    {
        protected override void Update()
        {
            GetComponent<PlayerCarHandler>()!.Report(StepEvents.Died);
            enabled = false;
        }
    }

    [Fact]
    public void Pausing_adds_nothing_to_the_stored_duration_and_main_menu_after_game_over_writes_the_record_again()
    {
        _run.Open(1);
        _run.Drive();
        _run.Play(2f);
        var options = GameObject.Find("Pause Canvas")!.GetComponent<VM_OptionsHandler>()!;
        options.TogglePause();
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        Assert.True(GameObject.Find("Paused Menu") != null);
        _run.Play(60f);
        options.ResumeGame();
        Assert.Equal((1f, false), (Time.timeScale, AudioListener.pause));
        _run.Play(1f);
        _run.Die(km: 0.2f);

        // 4 s of countdown, 2 s and 1 s of driving around the minute of pause: game time only.
        var duration = int.Parse(_run.Tries().Single()[4], CultureInfo.InvariantCulture);
        Assert.InRange(duration, 6950, 7100);
        // The phone clock's session length does count the pause.
        var session = Log.Lines.Single(l => l.StartsWith("session length ", StringComparison.Ordinal)).Split(' ')[2];
        Assert.InRange(double.Parse(session, CultureInfo.InvariantCulture), 62.9, 63.1);

        RunFixture.Handler.MainMenu();
        Assert.Equal("0", _run.Tries().Single()[2]);
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("session length ", StringComparison.Ordinal)));
        Assert.Equal(new[] { "level_start", "level_end", "level_end" }, _run.EventNames);
        Assert.Single(_run.Ledger());
    }

    [Fact]
    public void A_restarted_run_opens_a_new_record_and_leaves_the_old_one_for_upload()
    {
        _run.Open(2);
        var first = RunFixture.Handler.TryId;
        RunFixture.Handler.RestartGame();
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance is { } next && next.TryId > first, 10, "the next run");
        Assert.Equal(new[] { "1", "0" }, _run.Tries().Select(t => t[8]));
        Assert.Equal("GamePlayDay", SceneManager.GetActiveScene().name);
    }

    [Theory]
    // seconds from the start to the crash → "inter_ad" stored, whether the attempt a second later reached the ad controller
    [InlineData(9.5, 4, true)]
    [InlineData(10.0, 3, true)]
    [InlineData(8.5, 4, false)]
    public void The_session_length_rule_counts_the_phone_clock_and_exactly_ten_seconds_is_enough(double seconds, int stored, bool attemptReached)
    {
        _run.Dispose();
        _run = new RunFixture(withAds: true);
        _run.Open(1);
        _run.Harness.Clock.Advance(TimeSpan.FromSeconds(seconds));
        _run.Die(km: 0.1f);
        Assert.Equal(Text(stored), _run.Tries().Single()[6]);

        _run.Play(1.05f);
        var attempts = _run.Analytics.Events.Where(e => e.Name == "ad_inter_level_end").ToList();
        Assert.Equal(attemptReached ? 1 : 0, attempts.Count);
        if (attemptReached) Assert.Equal(AdController.INTER_TOO_SOON, attempts[0]["res"]);
    }
}
