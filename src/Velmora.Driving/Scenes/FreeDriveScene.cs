
namespace Velmora.Driving.Scenes;

/// <summary>
/// The free-drive scene ("drive"): the driving world with a car, a countdown and a small HUD, for
/// trying the driving without the rest of the game. R restarts; with autoplay the built-in driver
/// drives; with a quit time it prints one run line and quits.
/// </summary>
public static class FreeDriveScene
{
    public const string Name = "drive";
    public const int BuildIndex = 90;

    public static void Register(SceneLoader scenes, FreeDriveOptions options) =>
        scenes.Register(new SceneDefinition(Name, BuildIndex, () => Build(options)));

    public static void Build(FreeDriveOptions options)
    {
        var world = DrivingStage.Build(new DrivingSetup(options.Mode, options.Look, options.Seed));
        if (world.drivingCamera != null) world.drivingCamera.view = options.Camera;
        var director = new GameObject("Free Drive").AddComponent<FreeDriveDirector>();
        director.options = options;
        director.world = world;
        director.hud = FreeDriveHud.Build(world, options);
        director.hud.director = director;
    }
}
