
namespace Velmora.Driving.Testing;

/// <summary>
/// The driving layer's test scene: the driving world with a car, a countdown and a small HUD, with
/// none of the game around it, for the driving layer's own tests and benchmarks. R restarts; with
/// autoplay the built-in driver drives.
/// </summary>
public static class DrivingTestScene
{
    public const string Name = "Driving test";
    public const int BuildIndex = 90;

    public static void Register(SceneLoader scenes, DrivingTestOptions options) =>
        scenes.Register(new SceneDefinition(Name, BuildIndex, () => Build(options)));

    public static void Build(DrivingTestOptions options)
    {
        var world = DrivingStage.Build(new DrivingSetup(options.Mode, options.Look, options.Seed));
        if (world.drivingCamera != null) world.drivingCamera.view = options.Camera;
        var director = new GameObject("Driving Test").AddComponent<DrivingTestDirector>();
        director.options = options;
        director.world = world;
        director.hud = DrivingTestHud.Build(world, options);
        director.hud.director = director;
    }
}
