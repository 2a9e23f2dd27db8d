/*
 * Plays runs in the game's scenes, then reads back the stored replay and simulates it again.
 * RunFixture opens and drives a run, DataReplays lists what its end has stored, ReplayFile decodes
 * that, and ReplayDrive.Again yields a result whose first difference is null when the figures
 * agree. The last two tests play replays on screen, so they register ReplayScene before asking for
 * it and follow the playback through DrivingWorld.current.
 */
using Assets.Scripts.data;
using Velmora.Game;
using Velmora.Tests.data;

namespace Velmora.Tests.game;

/// <summary>Every run leaves a replay beside its level try that drives again to what the run showed.</summary>
public sealed class RunReplayTests
{
    [Theory]
    [InlineData(1, VM_GamePlayHandler.DayOrNight.Day)]
    [InlineData(2, VM_GamePlayHandler.DayOrNight.Rainy)]
    [InlineData(5, VM_GamePlayHandler.DayOrNight.Snowy)]
    public void A_driven_run_keeps_a_replay_that_ends_on_its_figures(int mode, VM_GamePlayHandler.DayOrNight look)
    {
        using var f = new RunFixture();
        f.Open(mode, look, carIndex: 2);
        f.Drive();
        RunFixture.Car.controller!.driver = new AutoDriver(mode);
        f.Play(25f);
        RunFixture.Handler.GameEnd(0);

        var item = Assert.Single(DataReplays.getInstance().List());
        Assert.Equal((RunFixture.Handler.TryId, mode, (int)look), (item.TryId, item.mode, item.Look));
        var replay = ReplayFile.Read(DataReplays.getInstance().Load(item.TryId));
        Assert.Equal(RunFixture.Car.score, replay.figures.score);
        // The list row holds a whole number, so the cast drops the fraction that the replay's own
        // figure keeps.
        Assert.Equal((int)RunFixture.Car.score, item.score);
        Assert.True(replay.figures.distanceMeters > 300f, $"the run went {replay.figures.distanceMeters} m");
        // In mode 5 the car picked by index 2 is not the one driven, so the expected id comes from
        // the car in the scene.
        Assert.Equal(mode == 5 ? RunFixture.Car.GetComponent<VehicleModelInfo>()!.carId : DrivingCatalog.playerCars[2].carId, replay.car.id);
        Assert.Null(ReplayDrive.Again(replay)!.FirstDifferenceFrom(replay));
    }

    [Fact]
    public void A_crashed_run_names_the_ledger_row_of_its_coins_and_is_kept_once()
    {
        using var f = new RunFixture();
        f.Open(1);
        f.Drive();
        RunFixture.Car.controller!.driver = new AutoDriver(3);
        f.Play(10f);
        // Figures set by hand are not the ones the inputs drive to: the replay shows it.
        f.Die(km: 2f, nearMisses: 4, score: 5000f);
        // Death and the return to the menu both happen before the list is read, and together they
        // must leave a single replay.
        RunFixture.Handler.MainMenu();

        var item = Assert.Single(DataReplays.getInstance().List());
        // The run's coins are expected in the newest booking with event 1. The replay row must
        // carry that id, because the delta looked up through it is compared with the replay's
        // coins.
        Assert.Equal(DataFixture.Scalar("SELECT max(id) FROM t_booking WHERE event=1"), item.BookingId);
        var replay = ReplayFile.Read(DataReplays.getInstance().Load(item.TryId));
        Assert.Equal(DataFixture.Scalar("SELECT delta FROM t_booking WHERE id=" + item.BookingId), replay.figures.coins);
        Assert.Equal("score", ReplayDrive.Again(replay)!.FirstDifferenceFrom(replay)?.figure);
    }

    [Fact]
    public void Watch_replay_on_the_results_plays_the_run_that_just_ended_and_back_leads_to_the_menu()
    {
        using var f = new RunFixture();
        ReplayScene.Register(f.Harness.Engine.Scenes, KeptReplays.Latest);
        f.Open(2);
        f.Drive();
        RunFixture.Car.controller!.driver = new CrashCourseDriver();
        f.Harness.StepUntil(() => RunFixture.Handler.gameoverCanvas!.activeSelf, 60 * 60, "the crash and the results");
        var run = RunFixture.Handler.replay!;
        Assert.True(RunFixture.Handler.GameOverPanel!.WatchReplayButton!.activeSelf);

        RunFixture.Handler.GameOverPanel.WatchReplay();
        f.Harness.StepUntil(() => DrivingWorld.current?.playback?.finished == true, 60 * 60 * 3, "the replay played to its end");

        var world = DrivingWorld.current!;
        // Playback must end on the step count the run recorded, with no differing figure. The cast
        // gives the null a type, which the tuple comparison needs.
        Assert.Equal((run.seed, run.steps, (string?)null), (world.setup.seed, world.playback!.step, world.playback.difference?.figure));
        Assert.Equal(run.figures.score, world.simulation.figures.score);
        GameObject.Find("Replay")!.GetComponent<ReplayDirector>()!.Back();
        f.Harness.Step(2);
        Assert.Equal(GameBoot.LoadingSceneIndex, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void The_menu_lists_the_kept_replays_newest_first_and_watch_plays_one()
    {
        var first = AutopilotRun.Record(DrivingMode.OneWay, RoadLook.Night, seed: 5, seconds: 8f);
        var second = AutopilotRun.Record(DrivingMode.Bomb, RoadLook.Snow, seed: 6, seconds: 8f);
        using var f = new MenuFixture(() =>
        {
            // Mode and look are stored as numbers: 1 and 1 must list as ONE-WAY and NIGHT, 5 and 3
            // as BOMB and SNOW. The bomb run is inserted second, which makes it the newest.
            DataReplays.getInstance().Insert(1, 0, 1, 1, first.figures.reportedScore, first.seconds, ReplayFile.Write(first));
            DataReplays.getInstance().Insert(2, 0, 5, 3, second.figures.reportedScore, second.seconds, ReplayFile.Write(second));
        });
        ReplayScene.Register(f.Harness.Engine.Scenes, KeptReplays.Latest);

        f.Click(GameObject.Find("Button REPLAYS")!.GetComponent<Button>()!);
        var rows = f.Menu.ReplaysMenu!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // IndexOf gives -1 for a missing row, which would pass the order check by itself, hence
        // the second condition.
        Assert.True(rows.IndexOf("BOMB  ·  SNOW") < rows.IndexOf("ONE-WAY  ·  NIGHT") && rows.IndexOf("BOMB  ·  SNOW") >= 0, string.Join(" | ", rows));

        // Rows count from 0 with the newest on top, so Replay 1 is the older one-way run, and the
        // seed checked below must be that of the first recording.
        f.Click(f.Menu.ReplaysMenu.FindInChildren("Replay 1")!.FindInChildren("Button Watch")!.GetComponent<Button>()!);
        f.Harness.StepUntil(() => DrivingWorld.current?.playback?.finished == true, 60 * 30, "the replay played to its end");
        Assert.Equal((first.seed, (string?)null), (DrivingWorld.current!.setup.seed, DrivingWorld.current.playback!.difference?.figure));
    }
}
