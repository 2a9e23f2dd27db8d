/*
 * Plays a recorded autopilot run in the replay scene and checks that pausing, seeking and changing
 * the rate leave its result unchanged. Open loads the scene and hands back the harness, world and
 * director; a viewing then works the director, and the playback runs on to its end. The final
 * score and state hash are compared with the recording. A replay with altered figures must be
 * refused before its first step.
 */
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

/// <summary>A replay in the replay scene: however it is paused, sped up or moved along, it ends exactly on its recording.</summary>
public sealed class ReplayPlaybackTests
{
    /// <summary>
    /// Recorded on first use and then shared by the tests, so they must not change it.
    /// </summary>
    private static readonly Lazy<Replay> Run = new(() => AutopilotRun.Record(DrivingMode.TimeAttack, RoadLook.Rain, seed: 4, seconds: 20f));

    /// <summary>
    /// The caller owns the returned harness and must dispose it; the world and director belong to
    /// that engine.
    /// </summary>
    private static (EngineHarness Harness, DrivingWorld World, ReplayDirector Director) Open(Replay replay)
    {
        var harness = new EngineHarness();
        ReplayScene.Register(harness.Engine.Scenes, () => new ReplayWatch(replay, "TEST", null));
        SceneManager.LoadScene(ReplayScene.Name);
        // The car is not there as soon as LoadScene returns, so frames are stepped until it is, 10
        // at most.
        harness.StepUntil(() => DrivingWorld.current?.player != null, 10, "the replay's car");
        var director = GameObject.Find("Replay")!.GetComponent<ReplayDirector>()!;
        return (harness, DrivingWorld.current!, director);
    }

    /// <summary>
    /// Each viewing starts once the car exists and must leave the playback running, because the
    /// test then waits for its end. That is why the paused one toggles twice.
    /// </summary>
    public static TheoryData<string, Action<DrivingWorld, ReplayDirector, EngineHarness>> Viewings => new()
    {
        { "watched straight through", (_, _, _) => { } },
        { "at four times the speed", (_, d, _) => d.SetRate(4f) },
        { "at half speed, then faster", (_, d, h) => { d.SetRate(0.5f); h.StepSeconds(3f); d.ChangeRate(+1); d.ChangeRate(+1); } },
        { "paused a while", (w, d, h) => { h.StepSeconds(2f); d.TogglePause(); var at = w.playback!.step; h.StepSeconds(3f); Assert.Equal(at, w.playback.step); d.TogglePause(); } },
        { "moved back and on along the bar", (w, d, h) => { h.StepSeconds(9f); d.SeekToShare(0.1f); h.StepSeconds(1f); d.SeekBy(+12f); d.SeekBy(-5f); } },
    };

    [Theory]
    [MemberData(nameof(Viewings))]
    public void A_replay_ends_exactly_as_recorded_however_it_is_watched(string how, Action<DrivingWorld, ReplayDirector, EngineHarness> watch)
    {
        var (harness, world, director) = Open(Run.Value);
        using (harness)
        {
            watch(world, director, harness);
            harness.StepUntil(() => world.playback!.finished, 60 * 60, "the end of the replay " + how);
            Assert.Null(world.playback!.difference);
            Assert.Equal(Run.Value.figures.score, world.simulation.figures.score);
            // The hash covers the simulation's state, so a run that drifted yet reached the same
            // score is still caught.
            Assert.Equal(Run.Value.stateHash, StateHash.Of(world.simulation));
        }
    }

    [Fact]
    public void A_replay_that_would_not_end_as_recorded_is_not_played()
    {
        // The with expressions copy the replay and its figures, leaving the shared recording as it
        // was. The inputs are untouched, so playing them gives two near misses fewer than the copy
        // claims.
        var forged = Run.Value with { figures = Run.Value.figures with { nearMisses = Run.Value.figures.nearMisses + 2 } };
        var (harness, world, director) = Open(forged);
        using (harness)
        {
            harness.StepSeconds(5f);
            // Seeking must not get round the refusal: the step still has to be 0 afterwards.
            director.SeekToShare(0.8f);
            harness.StepSeconds(1f);

            Assert.Equal("near_misses", world.playback!.refusal?.figure);
            Assert.Equal(0, world.playback.step);
            Assert.True(Log.Contains("does not end as it was recorded, so it is not played: near_misses"));
        }
    }
}
