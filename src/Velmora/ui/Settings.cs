namespace Velmora.UI;

/// <summary>
/// The player's settings: effect and music volume, steering sensitivity, vibration and graphics
/// quality. Read from the preference store once, on first use, which is also when the stored quality
/// level is applied; every change is written back to the store at once. A quality changed later is
/// stored only and takes effect at the next start.
/// </summary>
public sealed class Settings
{
    public const string SOUND_TAG = "sound";
    public const string MUSIC_TAG = "music";
    public const string SENSITIVITY_TAG = "sensitivity";
    public const string GRAPHICS_TAG = "graphics";
    public const string VIBRATE_TAG = "vibrate";

    public const float DefaultVolume = 100f;
    public const float DefaultSensitivity = 100f;
    public const int DefaultGraphicsQuality = 1;
    public const int DefaultVibrate = 1;

    public float soundVolume;
    public float musicVolume;
    public float sensitivity;
    public int graphicsQualitiy;
    public bool isVibrate;

    private Settings() { }

    /// <summary>The one settings object of the running game; the first call reads the store.</summary>
    public static Settings getInstance()
    {
        if (GameServices.Find<Settings>() is { } settings) return settings;
        settings = new Settings();
        GameServices.Set(settings);
        settings.load();
        return settings;
    }

    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            soundVolume = value;
            PlayerPrefs.SetFloat(SOUND_TAG, value);
            SettingsEffects.Apply(this);
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            PlayerPrefs.SetFloat(MUSIC_TAG, value);
            SettingsEffects.Apply(this);
        }
    }

    public float Sensitivity
    {
        get => sensitivity;
        set
        {
            sensitivity = value;
            PlayerPrefs.SetFloat(SENSITIVITY_TAG, value);
            SettingsEffects.Apply(this);
        }
    }

    public int GraphicsQualitiy
    {
        get => graphicsQualitiy;
        set
        {
            graphicsQualitiy = value;
            PlayerPrefs.SetInt(GRAPHICS_TAG, value);
        }
    }

    public bool IsVibrate
    {
        get => isVibrate;
        set
        {
            isVibrate = value;
            PlayerPrefs.SetInt(VIBRATE_TAG, value ? 1 : 0);
        }
    }

    /// <summary>The platform's quality level name for a stored quality value.</summary>
    public static string QualityName(int quality) => quality switch
    {
        0 => "Fastest",
        2 => "Fantastic",
        _ => "Simple",
    };

    private void load()
    {
        soundVolume = PlayerPrefs.GetFloat(SOUND_TAG, DefaultVolume);
        musicVolume = PlayerPrefs.GetFloat(MUSIC_TAG, DefaultVolume);
        sensitivity = PlayerPrefs.GetFloat(SENSITIVITY_TAG, DefaultSensitivity);
        graphicsQualitiy = PlayerPrefs.GetInt(GRAPHICS_TAG, DefaultGraphicsQuality);
        isVibrate = PlayerPrefs.GetInt(VIBRATE_TAG, DefaultVibrate) > 0;

        // Every level whose trimmed name matches is applied, in list order, as the platform lists them.
        var wanted = QualityName(graphicsQualitiy);
        var names = QualitySettings.names;
        for (var i = 0; i < names.Length; i++)
            if (names[i].Trim() == wanted) QualitySettings.SetQualityLevel(i, true);
        SettingsEffects.Apply(this);
    }
}
