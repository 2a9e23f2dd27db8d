using Velmora.Ads.House;
using Velmora.Game;
using Velmora.UI;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Scenes;

/// <summary>
/// Build indices 2 to 5: the gameplay scene of each road look. The driving world for the mode the
/// menu chose, the one gameplay handler, the run's HUD, the results panel and the pause menu.
/// </summary>
public static class GameplayScene
{
    public const int FirstBuildIndex = 2;

    private static SoundController Sound => GameServices.Get<SoundController>();

    public static readonly DayOrNight[] Looks = Enum.GetValues<DayOrNight>();

    public static int BuildIndexOf(DayOrNight look) => FirstBuildIndex + (int)look;

    public static string NameOf(DayOrNight look) => "GamePlay" + look;

    /// <summary>
    /// Each look's scene is opened with a <see cref="RunRequest"/>; opened by its build index alone,
    /// as the menu opens it, the handler's one reading of the menu's preference keys is the request.
    /// </summary>
    public static void Register(SceneLoader scenes)
    {
        foreach (var look in Looks)
            scenes.Register(SceneDefinition.WithArguments(NameOf(look), BuildIndexOf(look), () => ReadSelection(look), (RunRequest request) => Build(look, request)));
    }

    /// <summary>Opens the gameplay scene of the request's look for its car and mode.</summary>
    public static void Open(RunRequest request) => SceneManager.LoadScene(NameOf(request.Look), request);

    /// <summary>A tick for 3, 2 and 1, the start sound for "GO!".</summary>
    private static void CountdownSound(int shown)
    {
        var sound = Sound;
        if (shown > 0) sound.playTictac();
        else sound.PlayOneShot(sound.levelStart, 1f);
    }

    private static void Build(DayOrNight look, RunRequest request)
    {
        if (request.Look != look) throw new ArgumentException($"The {NameOf(look)} scene cannot play a run on the {request.Look} road");
        var mode = request.DrivingMode;
        var seed = request.Seed
            ?? (GameBoot.Options.Seed is { } fixedSeed ? fixedSeed + GameRandom.Range(0, 1_000_000) : GameRandom.Range(1, int.MaxValue));
        // The billboards carry the house network's ads, the same products its ad breaks show.
        var world = DrivingStage.Build(new DrivingSetup(mode, request.RoadLook, seed, HouseAdPosters.All));
        if (world.drivingCamera != null) world.drivingCamera.view = DrivingCamera.ViewNamed(GameBoot.Options.Camera);
        if (request.Ghost is { } ghost && GhostCar.Join(world, ghost) == null) Log.Write("GameplayScene: the ghost's replay is not of this road; racing without it");

        var handler = new GameObject("GamePlayHandler").AddComponent<VM_GamePlayHandler>();
        SceneManager.AddSceneService(handler);
        handler.Request = request;
        handler.dayOrNight = look;
        handler.spawnLocation = world.spawnLocation;

        var hud = RunHudLayout.Build(handler, world, request);
        hud.CountdownChanged += CountdownSound;
        handler.gameplayCanvas = hud.gameObject;
        var panel = GameOverPanelLayout.Build(mode);
        handler.gameoverCanvas = panel.gameObject;
        handler.GameOverPanel = panel;
        PauseMenuLayout.Build(hud);

        new GameObject("Run Reporter").AddComponent<RunReporter>();
        if (RunShowOnStart.Handles(GameBoot.Options.Show)) new GameObject("Run Show On Start").AddComponent<RunShowOnStart>().Screen = GameBoot.Options.Show!;
        else if (GameBoot.Options.Show is { } show) new GameObject("Show On Start").AddComponent<ShowOnStart>().Screen = show;
        if (GameBoot.Options.Autoplay) new GameObject("Run Autopilot").AddComponent<RunAutopilot>();
    }
}
