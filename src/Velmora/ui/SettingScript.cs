using Velmora.Ads;

namespace Velmora.UI;

/// <summary>
/// The settings screen's own music, and its screen view for analytics. While it plays, every other
/// music that was playing (the menu's or the run's soundtrack, the sound controller's) waits paused
/// where it was, so two tunes never sound together.
/// </summary>
public sealed class SettingScript : Behaviour
{
    private static EventController Events => GameServices.Get<EventController>();
    private static Settings Settings => Settings.getInstance();

    public const string ScreenName = "Setting Screen";

    public AudioSource? audioSource;

    private readonly List<AudioSource> _hushed = new();

    protected override void Start()
    {
        if (audioSource != null)
        {
            audioSource.volume = PlayerPrefs.GetFloat(SoundController.MUSIC_VOL_TAG, 1f);
            audioSource.Play();
        }
        var sources = AudioSource.active;
        for (var i = 0; i < sources.Count; i++)
        {
            var other = sources[i];
            if (other == audioSource || other.mixGroup != AudioMixGroup.Music || !other.isPlaying) continue;
            other.Pause();
            _hushed.Add(other);
        }
        Events.LogScreen(ScreenName);
    }

    protected override void Update()
    {
        if (audioSource != null) audioSource.volume = Settings.MusicVolume;
    }

    protected override void OnDestroy()
    {
        foreach (var other in _hushed)
            if (other.isActiveAndEnabled) other.UnPause();
        _hushed.Clear();
    }

    public void OpenMainMenu() { }
}
