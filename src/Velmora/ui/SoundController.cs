/*
 * Plays music and one-shot effects through two audio sources that must already be on the same
 * object. Awake registers the controller, then SetUpAudio picks the sources, restores their
 * volumes and indexes the clips; the serving controller also subscribes to button clicks. The
 * playing and volume methods tolerate missing sources, so a failed set-up gives silence instead of
 * an exception.
 */
using Velmora.Core;

namespace Velmora.UI;

/// <summary>
/// Owns the game's two audio sources, music and effects, the named effect clips and the music
/// library looked up by name. The volumes it stores ("music_vol", "sound_vol") are its own; the
/// settings sliders act on the mix above them.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string MUSIC_VOL_TAG = "music_vol";
    public const string SOUND_VOL_TAG = "sound_vol";

    public static SoundController? instance { get => GameServices.Find<SoundController>(); set => GameServices.Set(value); }

    public AudioSource? bgAudioSource;
    public AudioSource? soundAudioSource;

    /// <summary>The music library, set up with the scene; missing entries are skipped.</summary>
    public AudioClip?[] bgMusics = Array.Empty<AudioClip?>();

    public readonly Dictionary<string, AudioClip> bgMusicsDic = new(StringComparer.Ordinal);

    public AudioClip? homeMusic;
    public AudioClip? loss;
    public AudioClip? bonusOpen;
    public AudioClip? newRecord;
    public AudioClip? gameOver;
    public AudioClip? button;
    public AudioClip? tictac;
    public AudioClip? levelStart;
    public AudioClip? claimReward;
    public AudioClip? buy;

    /// <summary>
    /// Set at the end of a complete SetUpAudio; with fewer than two sources it stays false.
    /// </summary>
    public bool inited;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        var serves = SingletonForms.Standard(this);
        if (!inited) SetUpAudio();
        // Every button of every screen clicks through the one serving controller.
        if (serves) EventSystem.current.clickSound += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        // Mirrors Awake, where just the serving controller subscribed. A handler left behind would
        // keep the destroyed controller reachable and called on each click.
        if (instance == this) EventSystem.current.clickSound -= OnButtonClicked;
    }

    private void OnButtonClicked(Button _) => playButton();

    private void SetUpAudio()
    {
        // Component order decides the roles: the first source found is music, the second effects,
        // and further ones are ignored. SoundLibrary.Build adds them in that order; swapping them
        // would swap volumes and mix groups too.
        var sources = new List<AudioSource>(2);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count && sources.Count < 2; i++)
            if (components[i] is AudioSource source) sources.Add(source);
        if (sources.Count < 2)
        {
            Log.Write("SoundController.Awake needs two audio sources on its object, found " + sources.Count);
            return;
        }
        bgAudioSource = sources[0];
        soundAudioSource = sources[1];
        bgAudioSource.mixGroup = AudioMixGroup.Music;
        soundAudioSource.mixGroup = AudioMixGroup.Effects;
        bgAudioSource.volume = PlayerPrefs.GetFloat(MUSIC_VOL_TAG, 1f);
        soundAudioSource.volume = PlayerPrefs.GetFloat(SOUND_VOL_TAG, 1f);

        bgMusicsDic.Clear();
        // Clips are keyed by their exact, case-sensitive name; of two with the same name the later
        // wins. Changes to bgMusics after this don't reach the dictionary.
        foreach (var clip in bgMusics)
            if (clip != null) bgMusicsDic[clip.name] = clip;
        inited = true;
    }

    public void setBgVolume(float vol)
    {
        if (bgAudioSource != null) bgAudioSource.volume = vol;
        // Stored even when there is no source, so the next SetUpAudio picks the value up.
        PlayerPrefs.SetFloat(MUSIC_VOL_TAG, vol);
    }

    public void setSoundVolume(float vol)
    {
        if (soundAudioSource != null) soundAudioSource.volume = vol;
        PlayerPrefs.SetFloat(SOUND_VOL_TAG, vol);
    }

    public AudioClip? getBgMusicClipByName(string name) => bgMusicsDic.GetValueOrDefault(name);

    public void PlayHomeBgMusic()
    {
        if (bgAudioSource == null) return;
        bgAudioSource.clip = homeMusic;
        bgAudioSource.loop = true;
        bgAudioSource.Play();
    }

    public void PlayBgMusicWithName(string name)
    {
        var clip = getBgMusicClipByName(name);
        // An unknown name returns before anything is touched, so the current track plays on.
        if (clip == null || bgAudioSource == null) return;
        bgAudioSource.clip = clip;
        bgAudioSource.loop = true;
        bgAudioSource.Play();
    }

    public void StopMusic() => StopAndClear(bgAudioSource);

    public void PauseMusic() => bgAudioSource?.Pause();

    public void UnPauseMusic() => bgAudioSource?.UnPause();

    public void StopSound() => StopAndClear(soundAudioSource);

    public void PlayOneShot(AudioClip? clip, float volumeScale) => soundAudioSource?.PlayOneShot(clip, volumeScale);

    public void playLoss() => PlayOneShot(loss, 1f);

    public void playNewRecord() => PlayOneShot(newRecord, 1f);

    public void playButton() => PlayOneShot(button, 1f);

    public void playTictac() => PlayOneShot(tictac, 1f);

    public void playGameOver() => PlayOneShot(gameOver, 1f);

    private static void StopAndClear(AudioSource? source)
    {
        // A source that isn't playing is left as it is, clip and loop flag included. The music
        // methods set both again before each start.
        if (source == null || !source.isPlaying) return;
        source.Stop();
        source.clip = null;
        source.loop = false;
    }
}
