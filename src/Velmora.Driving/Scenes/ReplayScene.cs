namespace Velmora.Driving.Scenes;

/// <summary>
/// The replay scene ("replay"): a recorded run played again in the driving world with the usual
/// camera views and HUD, a time bar to jump along it, pause, and half to four times the speed. When
/// the last step has played it says whether the run ended exactly as recorded.
/// </summary>
public static class ReplayScene
{
    public const string Name = "replay";
    public const int BuildIndex = 91;

    /// <summary>Registers the scene; <paramref name="byDefault"/> gives the replay when it is opened by name alone.</summary>
    public static void Register(SceneLoader scenes, Func<ReplayWatch> byDefault) =>
        scenes.Register(SceneDefinition.WithArguments(Name, BuildIndex, byDefault, (ReplayWatch watch) => Build(watch)));

    public static void Open(ReplayWatch watch) => SceneManager.LoadScene(Name, watch);

    private static void Build(ReplayWatch watch)
    {
        var replay = watch.replay;
        var world = DrivingStage.Build(new DrivingSetup(replay.mode, replay.look, replay.seed));
        world.playback = new ReplayPlayback(replay);
        var director = new GameObject("Replay").AddComponent<ReplayDirector>();
        director.watch = watch;
        director.world = world;
        director.hud = ReplayHud.Build(world, watch, director);
    }
}
