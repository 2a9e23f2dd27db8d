using Velmora.Scenes;

namespace Velmora.UI;

/// <summary>
/// The main menu's free-drive choice: a mode and a road, each a button that steps to the next,
/// and the button that starts driving. The mode is kept where the run will read it.
/// </summary>
public sealed class FreeDrivePicker : Behaviour
{
    public const string PREF_MODE = "SelectedModeIndex";

    private static readonly DrivingMode[] Modes = Enum.GetValues<DrivingMode>();
    private static readonly RoadLook[] Looks = Enum.GetValues<RoadLook>();
    // The road picked stays for the rest of the run, across visits of the menu.
    private static readonly EngineLocal<RoadLook> PickedLook = new(() => RoadLook.Day);

    public Text modeLabel = null!;
    public Text roadLabel = null!;

    private DrivingMode _mode = DrivingMode.OneWay;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        var stored = PlayerPrefs.GetInt(PREF_MODE, (int)DrivingMode.OneWay);
        _mode = Array.IndexOf(Modes, (DrivingMode)stored) >= 0 ? (DrivingMode)stored : DrivingMode.OneWay;
        Show();
    }

    public void NextMode()
    {
        _mode = Modes[(Array.IndexOf(Modes, _mode) + 1) % Modes.Length];
        PlayerPrefs.SetInt(PREF_MODE, (int)_mode);
        Show();
    }

    public void NextRoad()
    {
        PickedLook.Value = Looks[(Array.IndexOf(Looks, PickedLook.Value) + 1) % Looks.Length];
        Show();
    }

    public void Drive() => FreeDriveLaunch.FromMenu(_mode, PickedLook.Value);

    private void Show()
    {
        modeLabel.text = "Mode: " + ModeName(_mode);
        roadLabel.text = "Road: " + LookName(PickedLook.Value);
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

    public static string LookName(RoadLook look) => look switch
    {
        RoadLook.Day => "Day",
        RoadLook.Night => "Night",
        RoadLook.Rain => "Rain",
        RoadLook.Snow => "Snow",
        _ => look.ToString(),
    };
}
