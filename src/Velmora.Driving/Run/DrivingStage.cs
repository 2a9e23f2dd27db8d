using System.Numerics;

namespace Velmora.Driving.Run;

/// <summary>
/// Builds the driving part of a gameplay scene: the world with its simulation, the road, the
/// traffic, sky, weather and sun, the spawn point and the template camera. The game then puts the
/// player's car at <see cref="DrivingWorld.spawnLocation"/>; the car joins the world by itself.
/// </summary>
public static class DrivingStage
{
    public static DrivingWorld Build(DrivingSetup setup)
    {
        var look = EnvironmentLook.For(setup.look);
        var materials = new WorldMaterials(look);
        var root = new GameObject("Driving World");
        var world = root.AddComponent<DrivingWorld>();
        world.Configure(setup, look, materials);
        var road = world.simulation.road;

        var spawn = new GameObject("Spawn Location", root);
        spawn.transform.localPosition = new Vector3(road.LaneCenter(road.StartLane), 0f, 0f);
        world.spawnLocation = spawn.transform;

        world.road = new GameObject("Road", root).AddComponent<RoadStreamer>();
        world.road.Build(road, look, materials, setup.posters is { Count: > 0 } posters ? posters : PosterArt.Defaults);
        world.fleet = new GameObject("Traffic", root).AddComponent<TrafficFleet>();
        world.fleet.Build(look);
        world.sky = new GameObject("Sky", root).AddComponent<SkyDome>();
        world.sky.Build(look, materials);
        world.weather = new GameObject("Weather", root).AddComponent<WeatherEffects>();
        // Falling rain and snow are the first thing the fast quality level leaves out.
        if (QualitySettings.current.weatherParticles) world.weather.Build(look, materials);
        world.effects = new GameObject("Effects", root).AddComponent<DrivingEffects>();
        world.effects.Build(look, setup.seed);
        var overlay = UIFactory.Canvas("Driving Overlay", 5);
        overlay.navigable = false;
        world.effects.flash = ScreenFlash.Create(overlay.gameObject);
        world.effects.sideFlash = SideFlash.Create(overlay.gameObject);
        if (setup.mode == DrivingMode.TimeAttack)
        {
            world.checkpointGate = new GameObject("Checkpoint", root).AddComponent<CheckpointGate>();
            world.checkpointGate.Build(road, materials);
        }

        var sun = new GameObject("Sun", root);
        sun.transform.localRotation = Orientation.LookAlong(look.sunDirection);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.sunColor;
        light.intensity = look.sunIntensity;
        light.skyAmbient = look.skyAmbient;
        light.groundAmbient = look.groundAmbient;

        var eye = new GameObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.backgroundColor = look.fogColor;
        camera.fog = true;
        camera.fogColor = look.fogColor;
        camera.fogStart = look.fogStart;
        camera.fogEnd = look.fogEnd;
        camera.farClipPlane = 900f;
        world.drivingCamera = eye.AddComponent<DrivingCamera>();
        world.drivingCamera.cameraComponent = camera;
        return world;
    }
}
