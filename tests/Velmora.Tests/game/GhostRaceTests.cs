/*
 * Records one run and races its replay as a ghost, to show that the ghost keeps step with the
 * player and leaves the player's figures alone. RecordOneRun drives the road of seed 777, ends the
 * run and reads the kept replay back. Race then drives that road with or without the replay and
 * returns values that can be compared. Both start through Open, which has to see the new run's car
 * before the static handler and car are used.
 */
using Assets.Scripts.data;
using Velmora.Game;
using Velmora.Scenes;

namespace Velmora.Tests.game;

/// <summary>A ghost drives its replay beside the player, step for step, and the player's run never feels it.</summary>
public sealed class GhostRaceTests
{
    [Fact]
    public void A_ghost_drives_its_replay_in_step_with_the_player_and_changes_nothing_of_the_players_run()
    {
        using var f = new RunFixture();
        var ghostReplay = RecordOneRun(f, out var seed);

        // The same road, raced against the recording, then once more without it.
        var withGhost = Race(f, ghostReplay, seed, ghost: true);
        var without = Race(f, ghostReplay, seed, ghost: false);

        Assert.Equal(without.Figures, withGhost.Figures);
        Assert.True(withGhost.GhostSteps > 600, $"the ghost drove {withGhost.GhostSteps} steps");
        Assert.Equal(withGhost.PlayerSteps, withGhost.GhostSteps);
        // Where the ghost is, the recorded run was at that step.
        var alone = ghostReplay.NewSimulation();
        // Feeding the recorded inputs to a separate simulation gives the expected place, and the
        // exact comparison leaves no room for drift.
        var cursor = ghostReplay.Inputs();
        while (alone.steps < withGhost.GhostSteps) cursor.StepOnce(alone, out _);
        Assert.Equal((alone.player.x, alone.player.z), withGhost.GhostAt);
    }

    [Fact]
    public void A_replay_of_another_road_races_without_a_ghost_and_says_so()
    {
        using var f = new RunFixture();
        var replay = RecordOneRun(f, out var seed);

        // Seed 778 against a replay of 777 makes the roads differ while mode and daylight stay the
        // same.
        Open(f, new RunRequest(0, VM_GamePlayHandler.SingleMode.TwoWay, VM_GamePlayHandler.DayOrNight.Day, seed + 1, replay));

        Assert.Null(GameObject.Find("Ghost Car"));
        Assert.Contains("GameplayScene: the ghost's replay is not of this road; racing without it", Log.Lines);
    }

    /// <summary>Opens a run and waits for its own car: the last run's handler stays until the new scene has loaded.</summary>
    private static void Open(RunFixture f, RunRequest request)
    {
        var before = VM_GamePlayHandler.Instance;
        GameplayScene.Open(request);
        f.Harness.StepUntil(() => VM_GamePlayHandler.Instance is { PlayerCar: not null } now && now != before, 10, "the new run's car");
    }

    private static Replay RecordOneRun(RunFixture f, out int seed)
    {
        Open(f, new RunRequest(0, VM_GamePlayHandler.SingleMode.TwoWay, VM_GamePlayHandler.DayOrNight.Day, Seed: 777));
        f.Drive();
        RunFixture.Car.controller!.driver = new AutoDriver(2);
        f.Play(15f);
        // The run has to end before the list is read; First throws if no replay was kept.
        RunFixture.Handler.GameEnd(0);
        seed = 777;
        return KeptReplays.Read(DataReplays.getInstance().List().First())!;
    }

    private static (string Figures, long PlayerSteps, long GhostSteps, (float, float) GhostAt) Race(RunFixture f, Replay replay, int seed, bool ghost)
    {
        Open(f, new RunRequest(0, VM_GamePlayHandler.SingleMode.TwoWay, VM_GamePlayHandler.DayOrNight.Day, seed, ghost ? replay : null));
        f.Drive();
        RunFixture.Car.controller!.driver = new AutoDriver(5);
        f.Play(12f);
        var world = DrivingWorld.current!;
        var car = GameObject.Find("Ghost Car")?.GetComponent<GhostCar>();
        // One string holds score, distance and position, so a single comparison covers them all
        // and a failure prints both runs.
        var figures = $"{world.simulation.figures.score}|{world.simulation.figures.distanceMeters}|{world.simulation.player.x}|{world.simulation.player.z}";
        // A race without a ghost reports place (0, 0) and 0 steps.
        var at = car == null ? (0f, 0f) : (car.state.x, car.state.z);
        return (figures, world.simulation.steps, car?.steps ?? 0, at);
    }
}
