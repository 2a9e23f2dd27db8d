using System.Collections;
using System.Globalization;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Net;

namespace Velmora.Game;

/// <summary>
/// Runs one run of the gameplay scene: reads the car and mode the menu chose, spawns the car,
/// holds it through the start countdown, opens the run's level-try record, and at game over turns
/// the run's figures into coins, keeps the best score, closes and uploads the record, shows the
/// results and tries an interstitial. It also owns pause, leaving to the menu and restarting.
/// </summary>
public partial class VM_GamePlayHandler : Behaviour
{
    public const string PREF_SELECTED_CAR = "SelectedPlayerCarIndex";
    public const string PREF_SELECTED_MODE = "SelectedModeIndex";
    public const string STAT_BOOSTERS = "boosters";
    public const string STAT_REVIVE_NUM = "revive_num";
    public const string STAT_REVIVE_AD = "revive_ad";
    public const string STAT_REVIVE_GEM = "revive_gem";
    public const string STAT_REVIVE_CANT = "revive_cant";
    public const string STAT_INTER_AD = "inter_ad";
    public const string STAT_METERS = "meters";

    /// <summary>Level codes above this are quick-mode runs: 9900 + the mode's number.</summary>
    public const int QuickLevelBase = LevelCodes.QuickBase;

    public const float StartCountdownSeconds = 4f;
    public const float SoundtrackVolume = 0.35f;
    public const int MinSessionSeconds = 10;

    // The services a run uses; the ad controller may be missing, which the interstitial rule answers with 8.
    private static EventController Events => GameServices.Get<EventController>();
    private static BookingController Uploads => GameServices.Get<BookingController>();
    private static AdController? Ads => GameServices.Find<AdController>();
    private static TemplateProperties Template => TemplateProperties.instance;
    private static DataLevelsTry LevelTries => DataLevelsTry.getInstance();
    private static DataCars Cars => DataCars.getInstance();
    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataReplays Replays => DataReplays.getInstance();

    private static readonly EngineLocal<Action?> PausedListeners = new();
    private static readonly EngineLocal<Action?> ResumedListeners = new();

    public DayOrNight dayOrNight;
    public SingleMode mode;
    public GAME_STATE gameState;
    public GameObject? gameplayCanvas;
    public GameObject? gameoverCanvas;
    public Transform? spawnLocation;
    public GameObject? player;
    public int selectedCarIndex;
    public int selectedModeIndex;
    public float minimumSpeed = 20f;
    public bool gameStarted;
    public bool paused;
    public AudioSource? gameplaySoundtrack;
    private float deltaTime;
    private int coinReward;
    public int levelCode;
    private long _tryId;
    private long _bookingId;
    private bool _replayKept;
    private DateTime beginTime;
    private TimeSpan sessionLength;
    public readonly Dictionary<int, int> boosters = new();
    public int reviveNum;
    public int reviveAd;
    public int reviveGem;
    public int reviveCant;

    /// <summary>The results panel <see cref="OnGameOver"/> shows; set with the scene.</summary>
    public VM_GameOverPanel? GameOverPanel;

    private double _countdownEndsAt;

    public static event Action? OnPaused
    {
        add => PausedListeners.Value += value;
        remove => PausedListeners.Value -= value;
    }

    public static event Action? OnResumed
    {
        add => ResumedListeners.Value += value;
        remove => ResumedListeners.Value -= value;
    }

    /// <summary>What the run is played with; the scene sets it when it makes the handler.</summary>
    public RunRequest Request = new(0, RunRequest.FallbackMode, DayOrNight.Day);

    /// <summary>
    /// The car and mode the menu chose, read once from the preference keys as the run starts: the
    /// request the gameplay scene builds both its road and its handler from.
    /// </summary>
    public static RunRequest ReadSelection(DayOrNight look) =>
        new(PlayerPrefs.GetInt(PREF_SELECTED_CAR, 0), RunRequest.ModeOf(PlayerPrefs.GetInt(PREF_SELECTED_MODE, 0)), look);

    /// <summary>The active scene's handler, which the gameplay scene makes one of the engine's services while it runs.</summary>
    public static VM_GamePlayHandler? Instance => GameServices.Find<VM_GamePlayHandler>() is { gameObject.isDestroyed: false } handler ? handler : null;

    /// <summary>The handler, for a component of the gameplay scene, which never runs without one: none is an error naming it.</summary>
    public static VM_GamePlayHandler Required =>
        Instance ?? throw new InvalidOperationException("No VM_GamePlayHandler is among this engine's services (the gameplay scene adds it)");

    public float DeltaTime => deltaTime;
    public int CoinReward => coinReward;
    public long TryId => _tryId;

    /// <summary>The spawned car's handler: its run figures and events.</summary>
    public PlayerCarHandler? PlayerCar { get; private set; }

    /// <summary>Whether the game-over step has begun (its writes take the next two frames).</summary>
    public bool IsGameOver { get; private set; }

    /// <summary>The run's score beat the mode's stored best (modes that keep one).</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The mode's best score before this run's was stored.</summary>
    public int PreviousBest { get; private set; }

    /// <summary>Game seconds left before the player gets the car; 0 once driving.</summary>
    public float CountdownLeft => gameStarted ? 0f : (float)Math.Max(0.0, _countdownEndsAt - Time.timeAsDouble);

    protected override void Awake()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 0f;
        AudioListener.pause = false;
        CreateSoundtrack();
        selectedCarIndex = Request.CarIndex;
        selectedModeIndex = (int)Request.Mode;
        levelCode = QuickLevelBase + selectedModeIndex;
        mode = Request.Mode;
        gameoverCanvas?.SetActive(false);
        gameState = GAME_STATE.START;
    }

    private void CreateSoundtrack()
    {
        var music = Template.gameplayMusic;
        if (music == null || music.Count == 0) return;
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = music[GameRandom.Range(0, music.Count)];
        source.volume = SoundtrackVolume;
        source.loop = true;
        source.mixGroup = AudioMixGroup.Music;
        source.ignoreListenerPause = true;
        source.ignoreListenerVolume = true;
        source.Play();
        gameplaySoundtrack = source;
    }

    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += SceneLoaded;
        PlayerCarHandler.OnPlayerSpawned += PlayerSpawned;
        PlayerCarHandler.OnNearMiss += NearMiss;
        PlayerCarHandler.OnPlayerDied += PlayerDied;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= SceneLoaded;
        PlayerCarHandler.OnPlayerSpawned -= PlayerSpawned;
        PlayerCarHandler.OnNearMiss -= NearMiss;
        PlayerCarHandler.OnPlayerDied -= PlayerDied;
    }

    protected override void OnDestroy()
    {
        // The next scene's handler would lift the pause as it loads, but the menu has none: a run
        // left from its pause menu must not leave the menu's sound paused.
        if (paused) AudioListener.pause = false;
    }

    private static void SceneLoaded(Scene scene, LoadSceneMode loadMode)
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }

    private void PlayerSpawned(PlayerCarHandler spawned)
    {
        PlayerCar = spawned;
        gameStarted = false;
        if (spawned.controller != null) spawned.controller.canControl = false;
        StartCoroutine(WaitForGameStart());
    }

    private static void NearMiss(PlayerCarHandler handler) { }

    private void PlayerDied(PlayerCarHandler handler) => StartCoroutine(OnGameOver(1.0f));

    protected override void Start()
    {
        GameOverWarmUp.Start();
        gameplayCanvas?.SetActive(true);
        SpawnCar();
        // The car just made is not listed in the scene until its first frame: ask it by name.
        player?.GetComponent<VehicleController>()?.ReadInputTypeFromSettings();
        StartCoroutine(WaitForGameStart());
        Events.levelStart(levelCode);
        _tryId = LevelTries.Insert(levelCode, SelectedCar().carId);
        if (_tryId > 0) LevelTries.UpdateBoosters(_tryId, boosters);
        beginTime = Clock.Now;
    }

    /// <summary>The selectable car the preference names; an index outside the list takes the nearest car.</summary>
    private PlayerCarEntry SelectedCar()
    {
        var cars = DrivingCatalog.playerCars;
        if (selectedCarIndex >= 0 && selectedCarIndex < cars.Count) return cars[selectedCarIndex];
        Log.Write($"VM_GamePlayHandler: no car at index {selectedCarIndex}; using the nearest one");
        return cars[Math.Clamp(selectedCarIndex, 0, cars.Count - 1)];
    }

    public void SpawnCar()
    {
        var model = mode == SingleMode.Bomb ? DrivingCatalog.bombVehicle : SelectedCar().model;
        player = model.Instantiate();
        player.transform.localPosition = spawnLocation?.position ?? System.Numerics.Vector3.Zero;
        player.transform.localRotation = System.Numerics.Quaternion.Identity;
        // The car wears what the garage put on it: paint, wheels, sirens, turbo and upgrades.
        VM_ModApplier.AttachTo(player);
        var controller = player.GetComponent<VehicleController>();
        if (controller == null) return;
        var carId = player.GetComponent<VehicleModelInfo>()?.carId ?? 0;
        if (DrivingWorld.current is { } world && carId > 0)
        {
            var cars = Cars;
            world.carUpgrades = (cars.getUpgradeLevel(carId, CarUpgradeType.MAX_SPEED), cars.getUpgradeLevel(carId, CarUpgradeType.HANDLING), cars.getUpgradeLevel(carId, CarUpgradeType.BRAKE));
        }
        controller.velocity = new System.Numerics.Vector3(0f, 0f, minimumSpeed / 1.75f);
        if (dayOrNight is DayOrNight.Night or DayOrNight.Rainy) controller.lowBeamHeadlightsOn = true;
    }

    public IEnumerator WaitForGameStart()
    {
        _countdownEndsAt = Time.timeAsDouble + StartCountdownSeconds;
        yield return new WaitForSeconds(StartCountdownSeconds);
        if (PlayerCar?.controller is { } controller) controller.canControl = true;
        gameStarted = true;
    }

    protected override void Update()
    {
        if (AudioListener.volume < 1f && !paused && Time.timeSinceLevelLoad > 0.5f)
            AudioListener.volume = MathF.Min(1f, AudioListener.volume + Time.deltaTime);
        deltaTime += Time.deltaTime;
    }

    /// <summary>Coins for a run at the given multipliers (the rule is the simulation's, which the server pays by).</summary>
    public static int CoinsFor(float distance, int nearMisses, float overspeed, float opposite, int distanceMp, int nearMissMp, int overspeedMp, int oppositeMp) =>
        RunCoins.For(distance, nearMisses, overspeed, opposite, distanceMp, nearMissMp, overspeedMp, oppositeMp);

    /// <summary>The ledger kind of a run's coins: the mode's number for quick modes, else a numbered level's try.</summary>
    public static BookingEventType CoinKindFor(int levelCode) =>
        levelCode >= QuickLevelBase + 1 ? (BookingEventType)(levelCode - QuickLevelBase) : BookingEventType.LEVEL_TRY;

    public IEnumerator OnGameOver(float delayTime)
    {
        var car = PlayerCar;
        var multipliers = Template;
        var distance = car?.distance ?? 0f;
        var nearMisses = car?.nearMisses ?? 0;
        var overspeed = car?.overspeedTotal ?? 0f;
        var opposite = car?.oppositeDirectionTotal ?? 0f;
        coinReward = CoinsFor(distance, nearMisses, overspeed, opposite, multipliers.totalDistanceMoneyMP,
            multipliers.totalNearMissMoneyMP, multipliers.totalOverspeedMoneyMP, multipliers.totalOppositeDirectionMP);
        IsGameOver = true;
        // The crash itself has the frame it happened in; each write waits for the disk to have it,
        // so they take one frame each after it and the step to the results never holds a frame up.
        // Started from the crash's Update, a bare "next frame" would resume in the tasks' turn of
        // that same frame, so the first write waits until the frame count has moved on.
        var crashFrame = Time.frameCount;
        yield return new WaitUntil(() => Time.frameCount > crashFrame);
        var data = Player;
        // The replay names the ledger row of its coins, so the server can hold the two together.
        if (data.AddCoin(coinReward, CoinKindFor(levelCode), "")) _bookingId = DataReplays.LastInsertedRowId();
        yield return null;
        var score = (int)(car?.score ?? 0f);
        PreviousBest = data.getBestScore(mode);
        IsNewBest = DataPlayer.singleMode2Str(mode) != null && score > PreviousBest;
        data.UpdateBestScore(mode, score);
        yield return null;
        // The replay is kept in a frame of its own, before the closed try goes up and names it.
        KeepReplay();
        yield return null;
        GameEnd(1);

        gameplayCanvas?.SetActive(false);
        gameoverCanvas?.SetActive(true);
        if (car != null) GameOverPanel?.Show(car);

        yield return new WaitForSecondsRealtime(delayTime);
        Time.timeScale = 0f;
        _TryShowInterstitial(false, MinSessionSeconds);
    }

    public void GameEnd(int star)
    {
        sessionLength = Clock.Now - beginTime;
        Log.Write("session length " + sessionLength.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " seconds");
        if (_tryId <= 0) return;
        var stats = GenStatistic();
        var code = _TryShowInterstitial(true, MinSessionSeconds);
        stats[STAT_INTER_AD] = code.ToString(CultureInfo.InvariantCulture);
        var score = (int)(PlayerCar?.score ?? 0f);
        LevelTries.UpdateResult(_tryId, star, score, (int)(deltaTime * 1000f), 1, 0, coinReward, stats, "", "");
        KeepReplay();
        Uploads.TryReportLevel();
        Events.levelEnd(levelCode);
    }

    /// <summary>The replay of the run as it ended, kept once per try beside it (a later close of the same try keeps the first).</summary>
    public Replay? replay { get; private set; }

    private void KeepReplay()
    {
        if (_replayKept || _tryId <= 0 || PlayerCar?.world is not { recorder: { } recorder, simulation: var simulation }) return;
        _replayKept = true;
        replay = recorder.Finish(simulation);
        Replays.Insert(_tryId, _bookingId, (int)replay.mode, (int)replay.look, replay.figures.reportedScore, replay.seconds, ReplayFile.Write(replay));
    }

    public Dictionary<string, string> GenStatistic() => new()
    {
        [STAT_BOOSTERS] = DataLevelsTry.boosterToStr(boosters),
        [STAT_REVIVE_NUM] = reviveNum.ToString(CultureInfo.InvariantCulture),
        [STAT_REVIVE_AD] = reviveAd.ToString(CultureInfo.InvariantCulture),
        [STAT_REVIVE_GEM] = reviveGem.ToString(CultureInfo.InvariantCulture),
        [STAT_REVIVE_CANT] = reviveCant.ToString(CultureInfo.InvariantCulture),
        [STAT_METERS] = ((int)((PlayerCar?.distance ?? 0f) * 100000f)).ToString(CultureInfo.InvariantCulture),
    };

    public int CheckInterstitial(int minSessionLen) => _TryShowInterstitial(true, minSessionLen);

    public int TryShowInterstitial(int minSessionLen) => _TryShowInterstitial(false, minSessionLen);

    public IEnumerator TryShowInterstitialAfter(float delay, int minSessionLen)
    {
        yield return new WaitForSeconds(delay);
        _TryShowInterstitial(false, minSessionLen);
    }

    public int _TryShowInterstitial(bool onlyCheck, int minSessionLen)
    {
        if (Ads is not { } ads) return 8;
        sessionLength = Clock.Now - beginTime;
        if (sessionLength.TotalSeconds < minSessionLen) return 4;
        var code = ads.TryShowInterstitial(onlyCheck);
        if (!onlyCheck) Events.adInterLevelEnd(levelCode, code);
        return code;
    }

    public void Paused()
    {
        paused = !paused;
        if (paused) PausedListeners.Value?.Invoke();
        else ResumedListeners.Value?.Invoke();
    }

    public void MainMenu()
    {
        GameEnd(0);
        _TryShowInterstitial(false, MinSessionSeconds);
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
    }

    /// <summary>Plays the replay of the run that just ended; Back from it returns to the menu.</summary>
    public void WatchReplay()
    {
        if (replay == null) return;
        ReplayScene.Open(new ReplayWatch(replay, "YOUR LAST RUN  ·  " + RunHudWidgets.ModeTitle(replay.mode), GameBoot.LoadingSceneIndex));
    }

    public void RestartGame() => SceneManager.LoadScene(SceneManager.GetActiveScene().name, Request);
}
