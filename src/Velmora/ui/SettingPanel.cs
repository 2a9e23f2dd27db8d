using Velmora.Driving.Vehicle;

namespace Velmora.UI;

/// <summary>
/// The settings screen's controls: three sliders, the vibration toggle and the three quality buttons.
/// Each control writes its setting at once; the chosen quality is drawn greyed, and a changed quality
/// takes effect at the next start.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public const string VibrateSpritePrefix = "GUI/Setting/vibrate_";
    public const string GrayScaleMaterial = "Materials/GrayScale";

    private static Settings Settings => Settings.getInstance();

    public Button? btnVibrate;

    /// <summary>The three quality buttons; the index is the quality value.</summary>
    public Button?[] btnsQuality = new Button?[3];

    /// <summary>The ring and tick on each quality button, shown on the chosen one beside its grey.</summary>
    public GameObject?[] QualityMarks = new GameObject?[3];

    /// <summary>The input types offered, in the order of their buttons.</summary>
    public static VehicleInputType InputTypeAt(int button) => button switch
    {
        0 => VehicleInputType.Keyboard,
        1 => VehicleInputType.Mouse,
        _ => VehicleInputType.Gamepad,
    };

    public Button?[] BtnsInput = new Button?[3];
    public GameObject?[] InputMarks = new GameObject?[3];

    public Slider? soundSlider;
    public Slider? musicSlider;
    public Slider? sensitivitySlider;

    /// <summary>Says "On" or "Off" beside the toggle.</summary>
    public Text? VibrateLabel;

    /// <summary>Says that a changed quality applies after a restart, and stands out while one is pending.</summary>
    public Text? QualityNote;

    private const int FantasticLevel = 2;

    /// <summary>Measured beside Simple on the same machine (docs/settings.md): four samples a pixel cost about two frames in five.</summary>
    public const string FantasticCost = "about 40 % fewer frames than Simple";

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        RefreshVibrate();
        RefreshQuality();
        RefreshInputType();
    }

    /// <summary>The car reads its input type at the start of a run and in the menu.</summary>
    public void TouchInputType(VehicleInputType type)
    {
        VehicleSettings.inputType = type;
        VehicleController.FindFirst()?.ReadInputTypeFromSettings();
        RefreshInputType();
    }

    private void RefreshInputType()
    {
        var chosen = VehicleSettings.inputType;
        for (var i = 0; i < BtnsInput.Length; i++)
        {
            InputMarks[i]?.SetActive(InputTypeAt(i) == chosen);
        }
    }

    protected override void OnEnable()
    {
        var settings = Settings;
        // Without notifying: showing the panel must not write the values back, rounded.
        soundSlider?.SetValueWithoutNotify(settings.SoundVolume);
        musicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        sensitivitySlider?.SetValueWithoutNotify(settings.Sensitivity * 0.01f);
    }

    public void TouchVibrate()
    {
        var settings = Settings;
        settings.IsVibrate = !settings.IsVibrate;
        RefreshVibrate();
    }

    public void TouchQuality(int quality)
    {
        Settings.GraphicsQualitiy = quality;
        RefreshQuality();
    }

    public void OnSoundVolumeChange(float v) => Settings.SoundVolume = v;

    public void OnMusicVolumeChange(float v) => Settings.MusicVolume = v;

    public void OnSensitivityChange(float v) => Settings.Sensitivity = v * 100;

    private void RefreshVibrate()
    {
        var on = Settings.IsVibrate;
        var image = btnVibrate?.GetComponent<Image>();
        if (image != null) image.sprite = VibrateSpritePrefix + (on ? "on" : "off");
        if (VibrateLabel != null) VibrateLabel.text = on ? "On" : "Off";
    }

    private void RefreshQuality()
    {
        for (var i = 0; i < btnsQuality.Length; i++)
        {
            var image = btnsQuality[i]?.GetComponent<Image>();
            if (image != null) image.material = null;
        }
        var chosen = Settings.GraphicsQualitiy;
        if (chosen >= 0 && chosen < btnsQuality.Length && btnsQuality[chosen]?.GetComponent<Image>() is { } picked)
            picked.material = GrayScaleMaterial;
        for (var i = 0; i < QualityMarks.Length; i++) QualityMarks[i]?.SetActive(i == chosen);
        if (QualityNote == null) return;
        var pending = Settings.QualityName(chosen) != QualitySettings.names[QualitySettings.GetQualityLevel()].Trim();
        // The best level is the one a player may not expect to cost much: say what it does cost.
        var fantastic = chosen == FantasticLevel;
        QualityNote.text = pending
            ? Settings.QualityName(chosen) + " applies after restart" + (fantastic ? ": " + FantasticCost : "") + "."
            : fantastic ? "In use now: smoothest edges, " + FantasticCost + "." : "In use now. A change applies after restart.";
        QualityNote.color = pending ? Theme.Primary : Theme.TextSecondary;
    }
}
