using Velmora.Ads.House;
using Velmora.Core;
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Desktop;

/// <summary>
/// Puts the game together for one run: the data folder, the window (or headless backend), the
/// engine, the game server link, the game's scenes, then the frame loop until the end.
/// </summary>
internal static class DesktopHost
{
    /// <summary>Set to 1, every move of the keyboard focus is logged ("Focus: Button DRIVE").</summary>
    public const string FocusLogVariable = "VELMORA_LOG_FOCUS";

    public static int Run(LaunchOptions options)
    {
        var startup = new StartupTimeline();
        AllocatorHabits.KeepCompact();
        // Sounds, warm-ups and pictures are made on threads of their own, rather than a pool task each
        // taking a core's share from the window's opening and the loading scene's first frame, which come
        // before the loading second and so before the menu. What the main thread waits for when it comes
        // to it keeps the normal priority: the effects (the loading scene sets them up) and the code and
        // libraries the loading scene and the menu use first. The music loops, only read once one plays,
        // are made below it.
        BackgroundWork.Run("Start-up warm-up", lowered: false, ProceduralSounds.PrepareEffects, StartupWarmUp.Json, StartupWarmUp.Sqlite, () => LaunchWarmUp.PrepareAll());
        BackgroundWork.Run("Start-up music loops", ProceduralSounds.PrepareMusicLoops);
        // Apart from the warm-up above, so they are in before the services' start steps fill them.
        BackgroundWork.Run("Start-up collections", lowered: false, LaunchWarmUp.PrepareCollections, StartupWarmUp.Collections);
        var dataPath = DataFolder.Resolve(options);
        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Velmora: cannot use the data folder {dataPath}: {e.Message}");
            return 1;
        }

        var crashes = new CrashGuard(dataPath);
        // The server's lines wait for the engine, then go into its log like every other line.
        var serverLog = new LogRelay(crashes.Record);
        var serverFolderWasThere = GameServerLink.HasFolder(dataPath);
        var embeddedServer = GameServerLink.PrepareEmbedded(options, dataPath, serverLog.Write);
        RaylibBackend? window = null;
        if (!options.Headless)
        {
            // Only a window draws text; fontconfig is a process of its own per face, looked up while the window opens.
            SystemFonts.LookUpInBackground();
            var stored = PlayerPrefs.PeekInts(dataPath);
            window = RaylibBackend.Open(() => new RaylibWorldRenderer(),
                WindowPlacement.From(stored, options.WindowWidth, options.WindowHeight, options.WindowSizeGiven),
                multisampled: QualityProfile.Fantastic.antiAliasSamples > 1 &&
                              (options.Quality is { } asked ? Settings.QualityName(asked) : StoredGraphicsQuality.LevelName(stored)) == QualityProfile.Fantastic.name);
            if (window == null)
            {
                serverLog.Release();
                GameServerLink.Abandon(embeddedServer);
                return 1;
            }
        }
        startup.Mark("window");
        // The menu waits for its track when it opens, and a run for the runs' tracks: made from here, at
        // the normal priority, beside the engine's start and the loading second.
        BackgroundWork.Run("Start-up music", lowered: false, TemplateProperties.PrepareMenuMusic, TemplateProperties.PrepareGameplayMusic);
        IBackend backend = window ?? (IBackend)new HeadlessBackend();
        var engine = new GameEngine(new EngineOptions
        {
            Backend = backend,
            DataPath = dataPath,
            ContentPath = Path.Combine(AppContext.BaseDirectory, "content"),
            Seed = options.Seed,
            LogSink = line =>
            {
                startup.LineWritten(line);
                crashes.Record(line);
            },
        });
        serverLog.Attach();
        startup.Mark("engine");
        EventSystem.current.logFocus = Environment.GetEnvironmentVariable(FocusLogVariable) == "1";
        // Stored before the settings are read, so the game starts at that quality and the settings show it chosen.
        if (options.Quality is { } quality) PlayerPrefs.SetInt(Settings.GRAPHICS_TAG, quality);
        Log.Write($"Velmora {BuildStamp.Describe()} ({(window == null ? "headless" : "window")}); data folder {Application.persistentDataPath}");
        crashes.MentionLastReport(engine);
        var server = GameServerLink.Start(options, embeddedServer);
        startup.Mark("server");
        var exitCode = 0;
        try
        {
            var gallery = options.Scene == WidgetGalleryScene.Name;
            GameBoot.RegisterScenes(engine, new GameBootOptions
            {
                ServerUrl = server.ServerUrl,
                Offline = options.Offline,
                Autoplay = options.Autoplay,
                Seed = options.Seed,
                Scene = gallery ? null : options.Scene,
                ReplayFile = gallery ? null : options.ReplayFile,
                RaceFile = gallery ? null : options.RaceFile,
                Mode = options.Mode,
                Env = options.Env,
                Show = options.Show,
                HouseAds = new HouseAdSettings { Seed = options.Seed, AutoRespond = options.Autoplay, FillRate = options.AdFillRate },
                Camera = options.Camera,
            });
            StartupFailure.Raised += message =>
            {
                // Without a window nobody reads the screen: say why on standard error and stop at once.
                if (window != null) return;
                Console.Error.WriteLine("Velmora cannot start: " + message);
                Application.Quit();
            };
            startup.Mark("scenes registered");
            startup.Follow(engine);
            MemoryTrim.Follow(engine);
            if (window != null) SpritePreloader.Attach(engine, window);
            engine.Scenes.Register(new SceneDefinition(WidgetGalleryScene.Name, WidgetGalleryScene.BuildIndex, WidgetGalleryScene.Build));
            SceneManager.LoadScene(gallery ? WidgetGalleryScene.BuildIndex : GameBoot.FirstSceneIndex);
            if (options.ScreenshotsFolder is { } folder && window != null) ScreenshotSeries.Attach(engine, window, folder, options.ScreenshotInterval);
            Action? screenshot = options.ScreenshotPath is { } path && window != null ? () => window.RequestScreenshot(path) : null;
            var crashTest = options.CrashTest ? new CrashTest(engine) : null;
            var frameLog = FrameLog.FromEnvironment();
            using var stop = new StopSignal();
            FrameLoop.Run(engine, backend, options.QuitAfterSeconds, screenshot, drawn =>
            {
                startup.FrameEnded(drawn);
                // Once the loading scene is on screen and its second has begun.
                if (drawn) server.BeginEmbedded();
                frameLog?.FrameEnded(drawn);
                crashTest?.AfterFrame();
            }, stop);
            frameLog?.Write();
            // A quit leaves the saved game as one file, as a crash does.
            CrashGuard.CloseDatabase();
            if (StartupFailure.HasFailed) exitCode = 1;
        }
        catch (Exception e)
        {
            exitCode = crashes.Stopped(e, options.QuitAfterSeconds, options.ScreenshotPath, window != null);
        }
        finally
        {
            window?.Placement.Store();
            engine.Shutdown();
            window?.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // A start that failed leaves no new file: the server's folder goes again when this start made it.
            if (exitCode == 1 && !serverFolderWasThere) GameServerLink.RemoveFolder(dataPath);
        }
        return exitCode;
    }
}
