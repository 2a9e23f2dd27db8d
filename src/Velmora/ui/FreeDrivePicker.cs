using Assets.Scripts.data;
using Velmora.Game;
using Velmora.Scenes;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.UI;

/// <summary>
/// The main menu's run choice: a mode and a road, each a button that steps to the next, and the
/// button that starts the run with the player's current car. The choice goes to the run through the
/// two preference keys it reads. Under autoplay the run starts by itself after a moment.
/// </summary>
public sealed class FreeDrivePicker : Behaviour
{
    public const string PREF_MODE = PREF_SELECTED_MODE;
    public const float AutoplayDelaySeconds = 1.5f;

    private static readonly DrivingMode[] Modes = Enum.GetValues<DrivingMode>();
    private static readonly EngineLocal<DayOrNight> ChosenLook = new();

    public Text modeLabel = null!;
    public Text roadLabel = null!;

    private DrivingMode _mode = DrivingMode.OneWay;
    private float _autoplayIn = AutoplayDelaySeconds;

    protected override bool WantsUpdate => GameBoot.Options.Autoplay;

    protected override void Start()
    {
        var stored = PlayerPrefs.GetInt(PREF_MODE, (int)DrivingMode.OneWay);
        _mode = Array.IndexOf(Modes, (DrivingMode)stored) >= 0 ? (DrivingMode)stored : DrivingMode.OneWay;
        Show();
    }

    protected override void Update()
    {
        _autoplayIn -= Time.unscaledDeltaTime;
        if (_autoplayIn > 0f) return;
        _autoplayIn = float.MaxValue;
        NextRoad();
        Drive();
    }

    public void NextMode()
    {
        _mode = Modes[(Array.IndexOf(Modes, _mode) + 1) % Modes.Length];
        PlayerPrefs.SetInt(PREF_MODE, (int)_mode);
        Show();
    }

    public void NextRoad()
    {
        ChosenLook.Value = GameplayScene.Looks[((int)ChosenLook.Value + 1) % GameplayScene.Looks.Length];
        Show();
    }

    public void Drive() => GameplayScene.Open(CurrentCarIndex(), (int)_mode, ChosenLook.Value);

    /// <summary>The catalogue index of the car the player drives now (the first car if it is not in the catalogue).</summary>
    private static int CurrentCarIndex()
    {
        var carId = DataPlayer.getInstance().Car;
        var cars = DrivingCatalog.playerCars;
        for (var i = 0; i < cars.Count; i++) if (cars[i].carId == carId) return i;
        return 0;
    }

    private void Show()
    {
        modeLabel.text = "Mode: " + ModeName(_mode);
        roadLabel.text = "Road: " + LookName(ChosenLook.Value);
    }

    public static string ModeName(DrivingMode mode) => mode switch
    {
        DrivingMode.OneWay => "One-way",
        DrivingMode.TwoWay => "Two-way",
        DrivingMode.TimeAttack => "Time attack",
        DrivingMode.Distance => "Distance",
        DrivingMode.Bomb => "Bomb",
        _ => mode.ToString(),
    };

    public static string LookName(DayOrNight look) => look switch
    {
        DayOrNight.Night => "Night",
        DayOrNight.Rainy => "Rain",
        DayOrNight.Snowy => "Snow",
        _ => "Day",
    };
}
