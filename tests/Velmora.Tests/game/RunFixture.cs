using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Game;
using Velmora.Net;
using Velmora.Tests.net;
using Velmora.Platform;
using Velmora.Scenes;
using Velmora.Engine.Testing;
using Velmora.Tests.ads;
using Velmora.Tests.data;
using Velmora.UI;

namespace Velmora.Tests.game;

/// <summary>
/// A run on the headless engine over a real player database: the loading scene's data services,
/// the analytics recorder, and the gameplay scene of a look opened through the preference keys.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public RunFixture(bool withAds = false)
    {
        Data = new DataFixture();
        OfflineByDefault.Install();
        new GameObject("BookingController").AddComponent<BookingController>();
        new GameObject("EventController").AddComponent<EventController>();
        SoundLibrary.Build();
        if (withAds)
        {
            Ads = new GameObject("AdController").AddComponent<AdController>();
            Ads.Network = Network;
        }
        new GameObject("UIController").AddComponent<UIController>();
        Data.Start();
        GameplayScene.Register(Harness.Engine.Scenes);
        // Leaving a run goes through the first scene; its services are already up here.
        Harness.Engine.Scenes.Register(new SceneDefinition("Loading", GameBoot.LoadingSceneIndex, () => { }));
    }

    public DataFixture Data { get; }
    public AdController? Ads { get; }
    public ScriptedAdNetwork Network { get; } = new();
    public EngineHarness Harness => Data.Harness;
    public static VM_GamePlayHandler Handler => VM_GamePlayHandler.Instance!;
    public static PlayerCarHandler Car => Handler.PlayerCar!;
    public static DataPlayer Player => DataPlayer.getInstance();
    public FileAnalytics Analytics => (FileAnalytics)EventController.instance!.Analytics;

    /// <summary>Opens a run of the mode (0: no mode preference) on a look and steps until its car is on the road.</summary>
    public void Open(int mode, VM_GamePlayHandler.DayOrNight look = VM_GamePlayHandler.DayOrNight.Day, int carIndex = 0)
    {
        if (mode >= 0) PlayerPrefs.SetInt(VM_GamePlayHandler.PREF_SELECTED_MODE, mode);
        PlayerPrefs.SetInt(VM_GamePlayHandler.PREF_SELECTED_CAR, carIndex);
        SceneManager.LoadScene(GameplayScene.BuildIndexOf(look));
        Harness.StepUntil(() => VM_GamePlayHandler.Instance is { PlayerCar: not null }, 10, "the spawned car");
    }

    /// <summary>Steps frames for that many seconds with the phone clock moving along.</summary>
    public void Play(float seconds)
    {
        var frames = (int)Math.Round(seconds / EngineHarness.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Harness.Clock.Advance(TimeSpan.FromSeconds(EngineHarness.FrameSeconds));
            Harness.Step();
        }
    }

    /// <summary>Steps until the player has the car.</summary>
    public void Drive() => Harness.StepUntil(() => Handler.gameStarted, 5 * 60, "the end of the countdown");

    /// <summary>Ends the run as a crash would, with the figures set as given.</summary>
    public void Die(float km = 0f, int nearMisses = 0, float overspeed = 0f, float opposite = 0f, float score = 0f, DeathCause cause = DeathCause.Crash)
    {
        var figures = Car.world!.simulation.figures;
        figures.distanceMeters = km * 1000f;
        figures.nearMisses = nearMisses;
        figures.overspeedSeconds = overspeed;
        figures.oppositeSeconds = opposite;
        figures.score = score;
        figures.died = true;
        figures.deathCause = cause;
        Car.Report(StepEvents.Died);
        // The coins, the best score and the closed record are written over the next frames.
        Harness.StepUntil(() => Handler.gameoverCanvas!.activeSelf, 5, "the game-over step");
    }

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public List<string[]> Tries() => DataFixture.Rows("SELECT id, level, pass, score, duration, coin, inter_ad, meters, upload, car FROM t_level_try ORDER BY id");

    public List<string[]> Ledger() => DataFixture.Rows("SELECT event, delta, result FROM t_booking ORDER BY id");

    public void Dispose()
    {
        EventController.instance = null;
        Data.Dispose();
    }
}
