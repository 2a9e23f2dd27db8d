/*
 * Checks the controller that plays background music on one audio source and effects on another.
 * Start builds it through SoundLibrary, gives it a small list of tunes and runs one frame; tests
 * then call its operations and read the two sources. Where the final loudness matters, they read
 * the voices that reached the silent output instead, since the settings mix is applied there and
 * not in the source's own volume.
 */
using Velmora.Engine.Testing;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class SoundControllerTests
{
    private static readonly AudioClip Tune = AudioClip.Synth("tune", 2f, t => MathF.Sin(t * 2000f) * 0.5f);
    /// <summary>
    /// Shares its name with the clip above but is a different object, so a lookup by name shows
    /// which of the two it chose.
    /// </summary>
    private static readonly AudioClip TuneAgain = AudioClip.Synth("tune", 3f, t => MathF.Sin(t * 900f) * 0.5f);
    private static readonly AudioClip Other = AudioClip.Synth("other", 2f, t => MathF.Sin(t * 1300f) * 0.5f);

    private static SoundController Start(EngineHarness h)
    {
        var controller = SoundLibrary.Build();
        // The empty slot lies between the named clips, so a lookup has to get past a null entry to
        // reach the last one.
        controller.bgMusics = new AudioClip?[] { Tune, null, Other, TuneAgain };
        h.Step();
        return controller;
    }

    /// <summary>
    /// The cast relies on the harness running with the silent audio backend, whose list of voices
    /// can be inspected.
    /// </summary>
    private static SilentAudio Output(EngineHarness h) => (SilentAudio)h.Backend.Audio;

    [Fact]
    public void A_first_run_plays_both_sources_at_full_volume_and_stored_volumes_apply_at_creation()
    {
        using (var h = new EngineHarness())
        {
            var sound = Start(h);
            Assert.Equal((1f, 1f), (sound.bgAudioSource!.volume, sound.soundAudioSource!.volume));
            Assert.True(sound.inited);
        }
        using (var h = new EngineHarness())
        {
            // Saved before Start, because the controller takes its volumes from the store while it
            // is created.
            PlayerPrefs.SetFloat(SoundController.MUSIC_VOL_TAG, 0.3f);
            PlayerPrefs.SetFloat(SoundController.SOUND_VOL_TAG, 0.6f);
            var sound = Start(h);
            Assert.Equal((0.3f, 0.6f), (sound.bgAudioSource!.volume, sound.soundAudioSource!.volume));
            // The setters change the source and the store together, which the next two checks
            // confirm separately.
            sound.setBgVolume(0.2f);
            sound.setSoundVolume(0.9f);
            Assert.Equal((0.2f, 0.9f), (sound.bgAudioSource.volume, sound.soundAudioSource.volume));
            Assert.Equal((0.2f, 0.9f), (PlayerPrefs.GetFloat(SoundController.MUSIC_VOL_TAG), PlayerPrefs.GetFloat(SoundController.SOUND_VOL_TAG)));
        }
    }

    [Fact]
    public void Music_by_name_plays_the_later_clip_of_a_name_and_an_unknown_name_leaves_the_music_playing()
    {
        using var h = new EngineHarness();
        var sound = Start(h);
        Assert.Same(TuneAgain, sound.getBgMusicClipByName("tune"));
        Assert.Null(sound.getBgMusicClipByName("missing"));

        sound.PlayBgMusicWithName("tune");
        Assert.Equal((TuneAgain, true, true), (sound.bgAudioSource!.clip, sound.bgAudioSource.loop, sound.bgAudioSource.isPlaying));
        // A name that is not found must return before touching the source; clearing the clip first
        // would silence the running tune.
        sound.PlayBgMusicWithName("missing");
        Assert.Same(TuneAgain, sound.bgAudioSource.clip);
        Assert.True(sound.bgAudioSource.isPlaying);

        sound.PlayHomeBgMusic();
        Assert.Same(ProceduralSounds.MenuMusic, sound.bgAudioSource.clip);
        Assert.True(sound.bgAudioSource.loop);
    }

    [Fact]
    public void Stopping_paused_music_changes_nothing_and_stopping_playing_music_clears_it()
    {
        using var h = new EngineHarness();
        var sound = Start(h);
        var music = sound.bgAudioSource!;
        sound.PlayHomeBgMusic();
        h.StepSeconds(0.5f);
        sound.PauseMusic();
        var at = music.time;

        // Stopping acts only on music that is playing. Paused music keeps its clip, loop flag and
        // position, so unpausing resumes exactly where it was.
        sound.StopMusic();
        Assert.Equal((ProceduralSounds.MenuMusic, true), (music.clip, music.loop));
        sound.UnPauseMusic();
        Assert.True(music.isPlaying);
        Assert.Equal(at, music.time);

        // Now the music is playing, so the same call clears the clip and the loop flag as well as
        // stopping.
        sound.StopMusic();
        Assert.Equal(((AudioClip?)null, false, false), (music.clip, music.loop, music.isPlaying));
    }

    [Fact]
    public void Effects_overlap_on_the_effects_source_and_every_button_click_plays_the_click()
    {
        using var h = new EngineHarness();
        var sound = Start(h);
        sound.playButton();
        sound.PlayOneShot(sound.claimReward, 1f);
        sound.playNewRecord();
        // All three were started within one frame and count on the same source, so a later effect
        // does not replace an earlier one.
        Assert.Equal(3, sound.soundAudioSource!.oneShotCount);
        Assert.Contains(Output(h).voices, v => v.Clip == ProceduralSounds.ClaimReward);

        var clicked = 0;
        var canvas = UIFactory.Canvas("Menu");
        var button = UIFactory.Button(canvas.gameObject, "Play", () => clicked++);
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 0, 200, 60);
        h.Step();
        // The button covers 0 to 200 across and 0 to 60 down from the top left, so this point is
        // its centre. Press and release each get their own step, as a click needs to see both
        // states.
        h.Input.MousePosition = new(100, 30);
        h.Input.MouseButtons[0] = true;
        h.Step();
        h.Input.MouseButtons[0] = false;
        h.Step();
        Assert.Equal(1, clicked);
        // The three effects from before plus one click. The button was given no sound here, so the
        // controller has to hear of clicks by itself.
        Assert.Equal(4, sound.soundAudioSource.oneShotCount);
    }

    [Fact]
    public void The_settings_mix_scales_what_each_source_sends_to_the_output()
    {
        using var h = new EngineHarness();
        var sound = Start(h);
        sound.PlayHomeBgMusic();
        sound.playButton();
        Settings.getInstance().MusicVolume = 50f;
        Settings.getInstance().SoundVolume = 20f;
        h.Step();

        var voices = Output(h).voices;
        // Source volume 1 times the mix of 50 / 100 gives 0.5, and the effect gets 20 / 100 = 0.2
        // in the same way. Single also fails if a clip is playing on two voices.
        Assert.Equal(0.5f, voices.Single(v => v.Clip == ProceduralSounds.MenuMusic).Volume, 4);
        Assert.Equal(0.2f, voices.Single(v => v.Clip == ProceduralSounds.Click).Volume, 4);
    }

    [Fact]
    public void A_copy_from_a_later_scene_goes_and_the_first_controller_keeps_serving()
    {
        using var h = new EngineHarness();
        var first = Start(h);
        var copy = SoundLibrary.Build();
        h.Step();
        Assert.Same(first, SoundController.instance);
        Assert.True(copy.gameObject.isDestroyed);
        // The copy still finishes its own set-up before it goes; only the shared instance is left
        // pointing at the first controller.
        Assert.True(copy.inited);
    }

    [Fact]
    public void Without_two_sources_the_controller_says_so_and_its_operations_do_nothing()
    {
        using var h = new EngineHarness();
        var go = new GameObject("SoundController");
        // Just one source is added, one short of what the controller needs.
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<SoundController>();
        h.Step();
        Assert.False(sound.inited);
        Assert.Contains(Log.Lines, l => l.StartsWith("SoundController.Awake needs two audio sources", StringComparison.Ordinal));
        // Nothing is asserted after these calls: the test passes if they return without throwing.
        sound.PlayHomeBgMusic();
        sound.playButton();
        sound.StopMusic();
    }
}
