using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Game;
using Velmora.Scenes;

namespace Velmora;

/// <summary>The game's entry point for a launcher: registers the scenes and how start-up faults are handled.</summary>
public static class GameBoot
{
    public const int LoadingSceneIndex = 0;

    /// <summary>The launcher's scene names that open a run straight away ("drive" is the older name).</summary>
    public static readonly string[] RunSceneNames = { "run", "drive" };

    private static readonly EngineLocal<GameBootOptions> BootOptions = new(() => new GameBootOptions());
    private static readonly EngineLocal<RunRequest?> StartRun = new();
    private static readonly EngineLocal<ReplayWatch?> StartReplay = new();

    public static GameBootOptions Options => BootOptions.Value;

    /// <summary>The scene a launcher loads first: always the loading scene, which sets up the services.</summary>
    public static int FirstSceneIndex => LoadingSceneIndex;

    public static void RegisterScenes(GameEngine engine, GameBootOptions options)
    {
        BootOptions.Value = options;
        if (options.ServerUrl != null) RacingGameConfig.homeUrl = options.ServerUrl.TrimEnd('/');
        RacingGameConfig.CurrentCarId = () => DataPlayer.getInstance().Car;
        Faults.Handler = OnFault;
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.buildIndex != LoadingSceneIndex) StartupFailure.EndStartup();
        };
        engine.Scenes.Register(new SceneDefinition("Loading", LoadingSceneIndex, LoadingScene.Build));
        engine.Scenes.Register(new SceneDefinition(Load.MainMenuScene, 1, MainMenuScene.Build));
        GameplayScene.Register(engine.Scenes);
        ReplayScene.Register(engine.Scenes, KeptReplays.Latest);
        if (options.Scene != null && Array.IndexOf(RunSceneNames, options.Scene) >= 0) OpenRunAfterLoading(options);
        if (options.ReplayFile is { } file) StartReplay.Value = KeptReplays.FromFile(file);
        if (options.RaceFile is { } race && KeptReplays.ReadFile(race) is { } ghost) StartRun.Value = RaceRequest(ghost);
    }

    /// <summary>The run that races a replay: the car the menu last chose, on the replay's road, the replay as its ghost.</summary>
    public static RunRequest RaceRequest(Replay ghost) =>
        new(PlayerPrefs.GetInt(VM_GamePlayHandler.PREF_SELECTED_CAR, 0), RunRequest.ModeOf((int)ghost.mode), (VM_GamePlayHandler.DayOrNight)ghost.look, ghost.seed, ghost);

    /// <summary>
    /// A run asked for on the command line opens in place of the main menu once the loading scene
    /// has set up the services, with the car the menu last chose.
    /// </summary>
    private static void OpenRunAfterLoading(GameBootOptions options)
    {
        var look = RunRequest.LookNamed(options.Env);
        var car = PlayerPrefs.GetInt(VM_GamePlayHandler.PREF_SELECTED_CAR, 0);
        StartRun.Value = new RunRequest(car, RunRequest.ModeOf(options.Mode), look);
    }

    /// <summary>Opens the scene that follows the loading scene: the main menu, or once the run the command line asked for.</summary>
    public static AsyncOperation LoadSceneAfterLoading()
    {
        var run = StartRun.Value;
        StartRun.Value = null;
        var replay = StartReplay.Value;
        StartReplay.Value = null;
        if (replay != null) return SceneManager.LoadSceneAsync(ReplayScene.Name, replay);
        return run is { } request ? SceneManager.LoadSceneAsync(GameplayScene.NameOf(request.Look), request) : SceneManager.LoadSceneAsync(Load.MainMenuScene);
    }

    /// <summary>During the first visit of the loading scene any failure is a failed start; afterwards it is logged and play goes on.</summary>
    private static void OnFault(Exception error, Behaviour? source)
    {
        FaultLog.Write(error, source);
        if (StartupFailure.StartingUp && SceneManager.GetActiveScene().buildIndex <= LoadingSceneIndex)
            StartupFailure.Report(Describe(error));
    }

    private static string Describe(Exception error) =>
        error is InvalidDataException or FormatException ? error.Message : $"{error.GetType().Name}: {error.Message}";
}
