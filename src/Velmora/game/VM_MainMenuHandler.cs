using System.Collections;
using System.Globalization;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Scenes;
using Velmora.UI;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Game;

/// <summary>
/// The main-menu scene: one car at a time at the display spot, paging through the catalogue,
/// unlocking a car with coins after a confirmation, choosing the car, the mode and the road, and
/// switching the menu's panels. It shows the coin balance and the best scores and decides when the
/// menu shows the banner. The chosen car and mode reach the run through two preference keys.
/// </summary>
public sealed class VM_MainMenuHandler : Behaviour
{
    // What the menu uses besides the player data.
    private static UIController Dialogs => GameServices.Get<UIController>();
    /// <summary>The ad controller, when the game has one (a build or a test may run without ads).</summary>
    private static AdController? Ads => GameServices.Find<AdController>();
    private static DataPlayer Player => DataPlayer.getInstance();
    private static TemplateProperties Template => TemplateProperties.instance;
    private static DataCars Cars => DataCars.getInstance();
    private static NotificationCenter Notifications => NotificationCenter.getInstance();

    public const string PREF_CAR_INDEX = PREF_SELECTED_CAR;
    public const string PREF_MODE_INDEX = PREF_SELECTED_MODE;
    public const string NOTI_CAR_SELECT = "car_select";
    public const string SoundtrackName = "Main Menu Soundtrack";

    public Transform? carSpawnLocation;
    public GameObject[] createdCars = Array.Empty<GameObject>();
    public VehicleController? currentCar;
    public int carIndex;
    public GameObject? optionsMenu;
    public GameObject? carSelectionMenu;
    public GameObject? modsSelectionMenu;
    public GameObject? sceneSelectionMenu;
    public GameObject? coinsMenu;

    /// <summary>How many coins the purchase that opened the coin panel lacked; 0 when it was opened for its own sake.</summary>
    public long CoinsShortBy { get; private set; }

    /// <summary>The panel a purchase short of coins came from; closing the coin card goes back there.</summary>
    private GameObject? _returnFromCoins;
    public GameObject? creditsMenu;
    public GameObject? ReplaysMenu;

    /// <summary>The board screen; its button shows only while the server says boards are on ("showrank").</summary>
    public GameObject? LeaderboardMenu;
    public AsyncOperation? async;
    public GameObject? loadingScreen;
    public Slider? loadingBar;
    public VehicleController[] currentCarControllers = Array.Empty<VehicleController>();
    public VM_ModApplier[] currentModAppliers = Array.Empty<VM_ModApplier>();
    public Text? currency;
    public GameObject? buyCarButton;
    public GameObject? selectCarButton;
    public GameObject? modCarPanel;
    public Text? bestScoreOneWay;
    public Text? bestScoreTwoWay;
    public Text? bestScoreTimeLeft;
    public Text? bestScoreBomb;

    /// <summary>The distance mode keeps a best score too; the mode panel shows it beside the others.</summary>
    public Text? BestScoreDistance;
    public AudioSource? mainMenuSoundtrack;

    /// <summary>The menu's further panels: the mode choice and the achievements list. They switch like the others.</summary>
    public GameObject? ModeSelectionMenu;
    public GameObject? AchievementsMenu;

    private long _shownCoins = -1;

    /// <summary>The active scene's handler, which the menu scene makes one of the engine's services while it runs.</summary>
    public static VM_MainMenuHandler? Instance => GameServices.Find<VM_MainMenuHandler>() is { gameObject.isDestroyed: false } handler ? handler : null;

    /// <summary>The handler, for a component of the menu scene, which never runs without one: none is an error naming it.</summary>
    public static VM_MainMenuHandler Required =>
        Instance ?? throw new InvalidOperationException("No VM_MainMenuHandler is among this engine's services (the menu scene adds it)");

    private GameObject?[]? _panels;

    /// <summary>Every panel the menu switches between, the loading screen included.</summary>
    private GameObject?[] Panels => _panels ??= new[]
    {
        optionsMenu, carSelectionMenu, modsSelectionMenu, sceneSelectionMenu, coinsMenu, creditsMenu, loadingScreen,
        ModeSelectionMenu, AchievementsMenu, ReplaysMenu, LeaderboardMenu,
    };

    /// <summary>
    /// A panel that closes itself (the free-coin card's close button) leaves no panel showing; the
    /// menu then goes back to the car selection as if the panel had been asked for again.
    /// </summary>
    private void ReturnWhenNothingShows()
    {
        // Until the first panel has been shown (half a second after start) nothing is meant to show.
        if (carSelectionMenu == null || _panels == null) return;
        foreach (var panel in _panels)
            if (panel is { activeSelf: true }) return;
        var back = _returnFromCoins;
        _returnFromCoins = null;
        CoinsShortBy = 0;
        if (back != null)
        {
            EnableMenu(back);
            return;
        }
        carSelectionMenu.SetActive(true);
        Ads?.HideBanner();
    }

    /// <summary>A purchase short of coins: the coin panel says how many are missing, and closing it returns to where the player was.</summary>
    public void OpenCoinPanelShortBy(long missing)
    {
        _returnFromCoins = _panels?.FirstOrDefault(p => p is { activeSelf: true } && p != coinsMenu && p != carSelectionMenu);
        EnableMenu(coinsMenu);
        CoinsShortBy = missing;
    }

    protected override void Awake()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
        StartSoundtrack();
        carIndex = PlayerPrefs.GetInt(PREF_CAR_INDEX, 0);
        CreateCars();
        SpawnCar();
    }

    protected override void Start()
    {
        carSelectionMenu?.SetActive(false);
        StartCoroutine(showCarSelectMenu());
        // The shown car is listed in the scene only from its first frame on: ask it directly.
        currentCar?.ReadInputTypeFromSettings();
    }

    protected override void Update()
    {
        var coins = Player.getNumCoin();
        if (currency != null && coins != _shownCoins)
        {
            _shownCoins = coins;
            currency.text = coins.ToString(CultureInfo.InvariantCulture);
        }
        if (async is { isDone: false } && loadingBar != null) loadingBar.SetValueWithoutNotify(async.progress);
        ReturnWhenNothingShows();
    }

    private IEnumerator showCarSelectMenu()
    {
        yield return new WaitForSeconds(0.5f);
        EnableMenu(carSelectionMenu);
    }

    private void StartSoundtrack()
    {
        var music = Template.mainMenuMusic;
        if (music == null || music.Count == 0) return;
        var source = new GameObject(SoundtrackName, gameObject).AddComponent<AudioSource>();
        source.clip = music[GameRandom.Range(0, music.Count)];
        source.volume = 1f;
        source.loop = true;
        source.mixGroup = AudioMixGroup.Music;
        source.ignoreListenerPause = true;
        source.ignoreListenerVolume = true;
        source.Play();
        mainMenuSoundtrack = source;
    }

    /// <summary>The catalogue entry of the car on show.</summary>
    private PlayerCarEntry ShownEntry => DrivingCatalog.playerCars[carIndex];

    public int getSelectedCarId() => ShownEntry.carId;

    public void CreateCars()
    {
        var cars = DrivingCatalog.playerCars;
        createdCars = new GameObject[cars.Count];
        currentCarControllers = new VehicleController[cars.Count];
        currentModAppliers = new VM_ModApplier[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i].model.Instantiate();
            if (carSpawnLocation != null) car.SetParent(carSpawnLocation.gameObject);
            var controller = car.GetComponent<VehicleController>()!;
            controller.canControl = false;
            controller.KillEngine();
            controller.lowBeamHeadlightsOn = true;
            // Under the studio lights the lamps glow without throwing a beam across the floor.
            controller.beamsLightTheRoad = false;
            car.SetActive(false);
            createdCars[i] = car;
            currentCarControllers[i] = controller;
            var applier = car.AddComponent<VM_ModApplier>();
            currentModAppliers[i] = applier;
            applier.CarId = cars[i].carId;
            applier.UpdateStats();
        }
        // A stored index from a longer catalogue would point past the end.
        if (carIndex < 0 || carIndex >= cars.Count) carIndex = 0;
    }

    public void SpawnCar()
    {
        var entry = ShownEntry;
        var buyLabel = buyCarButton?.GetComponentInChildren<Text>();
        if (Cars.hasCar(entry.carId))
        {
            if (buyLabel != null) buyLabel.text = "";
            buyCarButton?.SetActive(false);
            selectCarButton?.SetActive(true);
            modCarPanel?.SetActive(true);
        }
        else
        {
            selectCarButton?.SetActive(false);
            buyCarButton?.SetActive(true);
            modCarPanel?.SetActive(false);
            if (buyLabel != null) buyLabel.text = ((double)entry.price).ToString("F0", CultureInfo.InvariantCulture);
        }
        foreach (var car in createdCars)
        {
            car.SetActive(false);
            // The cars stand under the display spot, so its position and turn are theirs.
            if (carSpawnLocation == null) continue;
            car.transform.localPosition = System.Numerics.Vector3.Zero;
            car.transform.localRotation = System.Numerics.Quaternion.Identity;
        }
        createdCars[carIndex].SetActive(true);
        currentCar = currentCarControllers[carIndex];
        Notifications.Notify(NOTI_CAR_SELECT);
    }

    public void PositiveCarIndex()
    {
        carIndex++;
        if (carIndex >= createdCars.Length) carIndex = 0;
        SpawnCar();
    }

    public void NegativeCarIndex()
    {
        carIndex--;
        if (carIndex < 0) carIndex = createdCars.Length - 1;
        SpawnCar();
    }

    public void SelectCar() => PlayerPrefs.SetInt(PREF_CAR_INDEX, carIndex);

    public void TouchUnlockCar()
    {
        var price = ShownEntry.price;
        var coins = Player.getNumCoin();
        if (coins < price)
        {
            OpenCoinPanelShortBy(price - coins);
            return;
        }
        Dialogs.ShowConfirmDialog(null, "Confirm",
            "Spend " + price.ToString(CultureInfo.InvariantCulture) + " to unlock the car?", UnlockCar);
        Dialogs.NewestConfirm!.ShowPurchase(ShownEntry.name.ToUpperInvariant(), price, ShownEntry.model.picture);
    }

    public void UnlockCar()
    {
        var entry = ShownEntry;
        if (Player.SubCoin(entry.price, BookingEventType.CAR_UNLOCK, ""))
        {
            Cars.unlockCar(entry.carId);
            SpawnCar();
        }
        else
        {
            EnableMenu(coinsMenu);
        }
    }

    public void OpenBuyCoinPanel()
    {
        _returnFromCoins = null;
        CoinsShortBy = 0;
        EnableMenu(coinsMenu);
    }

    public void EnableMenu(GameObject? panel)
    {
        if (panel == null) return;
        if (panel.activeSelf)
        {
            panel.SetActive(false);
            carSelectionMenu?.SetActive(true);
            Ads?.HideBanner();
            return;
        }
        foreach (var each in Panels) each?.SetActive(false);
        panel.SetActive(true);
        // The best scores sit on the mode buttons; they are filled whenever a panel that shows them opens.
        if (panel == modsSelectionMenu || panel == ModeSelectionMenu) BestScores();
        else if (panel == optionsMenu) Ads?.ShowBanner();
    }

    public void SelectMode(int _modeIndex)
    {
        PlayerPrefs.SetInt(PREF_MODE_INDEX, _modeIndex);
        EnableMenu(sceneSelectionMenu);
    }

    public void SelectScene(int levelIndex)
    {
        SelectCar();
        EnableMenu(loadingScreen);
        async = SceneManager.LoadSceneAsync(levelIndex);
    }

    /// <summary>
    /// The daily road: the mode goes through its preference key as every run's does, and the run is
    /// opened on the day's seed, so every player meets the same traffic.
    /// </summary>
    public void DriveDailyRoad(int dailyMode, int dailyLook, int seed) =>
        DriveOn(dailyMode, dailyLook, seed, KeptReplays.BestOn(seed, dailyMode, dailyLook));

    /// <summary>Races a kept replay: the player's own car on the replay's road, its run beside it as a ghost.</summary>
    public void RaceReplay(Replay replay) => DriveOn((int)replay.mode, (int)replay.look, replay.seed, replay);

    private void DriveOn(int runMode, int runLook, int seed, Replay? ghost)
    {
        PlayerPrefs.SetInt(PREF_MODE_INDEX, runMode);
        SelectCar();
        EnableMenu(loadingScreen);
        var look = (DayOrNight)runLook;
        async = SceneManager.LoadSceneAsync(GameplayScene.NameOf(look), VM_GamePlayHandler.ReadSelection(look) with { Seed = seed, Ghost = ghost });
    }

    public void BestScores()
    {
        var player = Player;
        if (bestScoreOneWay != null) bestScoreOneWay.text = "BEST SCORE\n" + Decimal(player.getBestScore(SingleMode.OneWay));
        if (bestScoreTwoWay != null) bestScoreTwoWay.text = "BEST SCORE\n" + Decimal(player.getBestScore(SingleMode.TwoWay));
        if (bestScoreTimeLeft != null) bestScoreTimeLeft.text = "BEST SCORE\n" + Decimal(player.getBestScore(SingleMode.TimeAttack));
        if (BestScoreDistance != null) BestScoreDistance.text = "BEST SCORE\n" + Decimal(player.getBestScore(SingleMode.Distance));
    }

    public void QuitGame() => Application.Quit();

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
