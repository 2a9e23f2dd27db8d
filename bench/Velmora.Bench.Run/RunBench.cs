using System.Diagnostics;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Game;
using Velmora.Net;
using Velmora.Platform;
using Velmora.Scenes;
using Velmora.UI;

namespace Velmora.Bench.Run;

/// <summary>
/// A run on the headless engine over a real player database, with the loading scene's services
/// (upload controller, analytics, sound, dialogs, offline HTTP): the gameplay scene steps its
/// handler, HUD, driving world, traffic views, camera, road, sky and weather each frame.
/// </summary>
internal sealed class RunBench : IDisposable
{
    public RunBench()
    {
        DataPath = Directory.CreateTempSubdirectory("velmora-bench-run-").FullName;
        Harness = new EngineHarness(DataPath, seed: 9);
        Http.Transport = new OfflineHttpTransport();
        new GameObject("DBController").AddComponent<DBController>();
        new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
        new GameObject("ProfileController").AddComponent<ProfileController>();
        new GameObject("BookingController").AddComponent<BookingController>();
        new GameObject("EventController").AddComponent<EventController>();
        SoundLibrary.Build();
        new GameObject("UIController").AddComponent<UIController>();
        GameplayScene.Register(Harness.Engine.Scenes);
        Harness.Engine.Scenes.Register(new SceneDefinition("Loading", GameBoot.LoadingSceneIndex, () => { }));
        Harness.Step();
        // A logged-in player, so a closed run is queried and sent for upload like in play. Offline,
        // the login would be retried every few seconds (a real session logs in once): its start
        // step has run, so it is switched off.
        DataPlayer.getInstance().Uid = 1;
        ProfileController.instance!.gameObject.SetActive(false);
    }

    public string DataPath { get; }
    public EngineHarness Harness { get; }

    public static VM_GamePlayHandler? Handler => VM_GamePlayHandler.Instance;

    /// <summary>Opens a two-way run in a look with the fastest car and the built-in driver, and drives until the road holds 40 vehicles.</summary>
    public DrivingWorld Open(VM_GamePlayHandler.DayOrNight look)
    {
        PlayerPrefs.SetInt(VM_GamePlayHandler.PREF_SELECTED_MODE, (int)VM_GamePlayHandler.SingleMode.TwoWay);
        PlayerPrefs.SetInt(VM_GamePlayHandler.PREF_SELECTED_CAR, DrivingCatalog.playerCars.Count - 1);
        SceneManager.LoadScene(GameplayScene.BuildIndexOf(look));
        Harness.Step();
        Harness.StepUntil(() => Handler?.PlayerCar?.controller != null, 10, "the car");
        var world = DrivingWorld.current!;
        world.simulation.trafficLimit = DrivingSimulation.MaxTraffic;
        Handler!.PlayerCar!.controller!.driver = new AutoDriver(GameRandom.Range(1, 1000));
        Harness.StepUntil(() => Handler!.gameStarted, 600, "the start");
        for (var i = 0; i < 3600 && world.simulation.traffic.activeCount < DrivingSimulation.MaxTraffic && !world.simulation.figures.died; i++) Harness.Step();
        Harness.Step(300);
        return world;
    }

    /// <summary>One frame: its wall time in milliseconds and the bytes it allocated.</summary>
    public (double ms, long bytes) Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        Harness.Engine.Step(EngineHarness.FrameSeconds);
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose()
    {
        GameServices.Find<DBController>()?.dbcon?.Dispose();
        Harness.Dispose();
        try { Directory.Delete(DataPath, true); }
        catch (IOException) { }
    }
}
