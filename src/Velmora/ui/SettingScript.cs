using Velmora.Ads;

namespace Velmora.UI;

/// <summary>
/// The settings screen's own music, and its screen view for analytics. While it plays, the game's
/// music waits paused, so the two never sound together.
/// </summary>
public sealed class SettingScript : Behaviour
{
    public const string ScreenName = "Setting Screen";

    public AudioSource? audioSource;

    private bool _pausedGameMusic;

    protected override void Start()
    {
        if (audioSource != null)
        {
            audioSource.volume = PlayerPrefs.GetFloat(SoundController.MUSIC_VOL_TAG, 1f);
            audioSource.Play();
        }
        if (SoundController.instance is { bgAudioSource.isPlaying: true } sound)
        {
            sound.PauseMusic();
            _pausedGameMusic = true;
        }
        EventController.instance?.LogScreen(ScreenName);
    }

    protected override void Update()
    {
        if (audioSource != null) audioSource.volume = Settings.getInstance().MusicVolume;
    }

    protected override void OnDestroy()
    {
        if (_pausedGameMusic) SoundController.instance?.UnPauseMusic();
    }

    public void OpenMainMenu() { }
}
