using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Scenes;

namespace Velmora;

/// <summary>The game's entry point for a launcher: registers the scenes and how start-up faults are handled.</summary>
public static class GameBoot
{
    public const int LoadingSceneIndex = 0;

    private static readonly EngineLocal<GameBootOptions> BootOptions = new(() => new GameBootOptions());

    public static GameBootOptions Options { get => BootOptions.Value; private set => BootOptions.Value = value; }

    /// <summary>The scene a launcher loads first: the loading scene, or the free-drive scene when asked for.</summary>
    public static int FirstSceneIndex =>
        Options.Scene == FreeDriveScene.Name ? FreeDriveScene.BuildIndex : LoadingSceneIndex;

    public static void RegisterScenes(GameEngine engine, GameBootOptions options)
    {
        Options = options;
        if (options.ServerUrl != null) RacingGameConfig.homeUrl = options.ServerUrl.TrimEnd('/');
        RacingGameConfig.currentCarId = () => DataPlayer.getInstance().Car;
        Faults.Handler = OnFault;
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.buildIndex != LoadingSceneIndex) StartupFailure.EndStartup();
        };
        engine.Scenes.Register(new SceneDefinition("Loading", LoadingSceneIndex, LoadingScene.Build));
        engine.Scenes.Register(new SceneDefinition(Load.MainMenuScene, 1, MainMenuScene.Build));
        FreeDriveLaunch.Register(engine.Scenes, FreeDriveOptionsFor(options));
    }

    private static FreeDriveOptions FreeDriveOptionsFor(GameBootOptions options) => new()
    {
        Mode = FreeDriveOptions.ParseMode(options.Mode),
        Look = FreeDriveOptions.ParseLook(options.Env),
        Seed = options.Seed ?? Environment.TickCount,
        Autoplay = options.Autoplay,
        QuitAfterSeconds = options.QuitAfterSeconds,
    };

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
