/*
 * Checks audio sources by looking at the voices they hold in the harness's silent output. A
 * typical test creates the harness, builds a source, steps once, plays, and then steps through
 * simulated time while comparing isPlaying, time and the voice list. AudioListener and AudioMix
 * are static, so the settings made there act on every source of the test. Expected times are sums
 * of the stepped seconds against a half-second clip, with margins for whole frames.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Shared by the tests, and its length is what their timings rest on: a stop is expected once
    /// the stepped playing time passes 0.5 s.
    /// </summary>
    private static readonly AudioClip HalfSecond = AudioClip.Synth("tone", 0.5f, t => MathF.Sin(t * 2000f) * 0.5f, 8000);

    /// <summary>
    /// Sets the flag and clip before the caller's first step. A null clip falls back to HalfSecond,
    /// so the test for a source with no clip has to build its own.
    /// </summary>
    private static AudioSource Source(bool playOnAwake = false, AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip ?? HalfSecond;
        return source;
    }

    private static SilentAudio Output(EngineHarness h) => (SilentAudio)h.Backend.Audio;

    [Fact]
    public void A_clip_plays_for_its_length_and_then_stops_and_frees_its_voice()
    {
        using var h = new EngineHarness();
        var source = Source();
        h.Step();
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(1, Output(h).voiceCount);

        // 0.45 s is just short of the end; the next 0.1 s brings the total to 0.55 s, past it.
        h.StepSeconds(0.45f);
        Assert.True(source.isPlaying);
        h.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output(h).voiceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        using var h = new EngineHarness();
        var source = Source();
        source.loop = true;
        h.Step();
        source.Play();

        h.StepSeconds(1.2f);

        Assert.True(source.isPlaying);
        // 1.2 s is two full rounds of 0.5 s plus 0.2 s.
        Assert.InRange(source.time, 0.15f, 0.25f);
        Assert.True(Output(h).voices.Single().Loop);
    }

    [Fact]
    public void The_global_pause_holds_sources_in_place_unless_they_ignore_it()
    {
        using var h = new EngineHarness();
        var music = Source();
        var menuSound = Source();
        menuSound.ignoreListenerPause = true;
        h.Step();
        music.Play();
        menuSound.Play();
        h.StepSeconds(0.1f);

        AudioListener.pause = true;
        // Longer than the whole clip, so a source that was not held would have finished.
        h.StepSeconds(1f);

        Assert.True(music.isPlaying); // held, not stopped
        Assert.InRange(music.time, 0.09f, 0.12f);
        // Single also shows that the finished menu sound has given its voice back.
        Assert.True(Output(h).voices.Single().Paused);
        Assert.False(menuSound.isPlaying); // ran on to its end

        AudioListener.pause = false;
        // The step lets the output's voice follow the changed global flag.
        h.Step();
        Assert.False(Output(h).voices.Single().Paused);
        // Together with the 0.1 s played before the pause this passes the clip's end; the second
        // spent paused does not count.
        h.StepSeconds(0.5f);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Holding_all_audio_holds_the_sources_that_ignore_the_pause_too()
    {
        using var h = new EngineHarness();
        var menuSound = Source();
        menuSound.ignoreListenerPause = true;
        h.Step();
        menuSound.Play();
        h.StepSeconds(0.1f);

        AudioListener.holdAll = true;
        h.StepSeconds(1f);
        Assert.True(menuSound.isPlaying);
        // The position stays at the 0.1 s reached before the hold, even though this source ignores
        // the ordinary pause.
        Assert.InRange(menuSound.time, 0.09f, 0.12f);
        Assert.True(Output(h).voices.Single().Paused);

        AudioListener.holdAll = false;
        h.StepSeconds(0.5f);
        Assert.False(menuSound.isPlaying);
    }

    [Fact]
    public void Pause_and_unpause_resume_where_the_clip_was_and_pause_is_not_playing()
    {
        using var h = new EngineHarness();
        var source = Source();
        h.Step();
        source.Play();
        h.StepSeconds(0.2f);

        source.Pause();
        // A source's own pause reports not playing, unlike the global pause, which leaves
        // isPlaying true.
        Assert.False(source.isPlaying);
        var heldAt = source.time;
        h.StepSeconds(1f);
        Assert.Equal(heldAt, source.time);
        // The voice is kept while paused, and the position with it.
        Assert.True(Output(h).voices.Single().Paused);

        source.UnPause();
        Assert.True(source.isPlaying);
        // 0.2 s before the pause and 0.35 s after it make 0.55 s. Starting again from zero would
        // leave the clip still playing.
        h.StepSeconds(0.35f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_and_unpause_of_a_stopped_source_do_nothing_more()
    {
        using var h = new EngineHarness();
        var source = Source();
        h.Step();
        // Neither call may start a source that has never played.
        source.UnPause();
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output(h).voiceCount);
        source.Play();
        source.Stop();
        // Stop forgets the playback, so there is nothing left to resume.
        source.UnPause();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output(h).voiceCount);
    }

    [Theory]
    [InlineData(false, 0.8f, 0.5f, 0.4f)]
    [InlineData(true, 0.8f, 0.5f, 0.8f)]
    [InlineData(false, 1f, 0f, 0f)]
    public void The_voice_volume_is_the_source_volume_times_the_global_volume_unless_ignored(
        bool ignoreListenerVolume, float sourceVolume, float globalVolume, float expected)
    {
        using var h = new EngineHarness();
        var source = Source();
        source.volume = sourceVolume;
        source.ignoreListenerVolume = ignoreListenerVolume;
        h.Step();
        AudioListener.volume = globalVolume;
        source.Play();
        h.Step();

        // 0.8 * 0.5 gives 0.4, or 0.8 when the global volume is ignored. At a global volume of 0
        // the voice must still exist, or Single would throw.
        Assert.Equal(expected, Output(h).voices.Single().Volume, 4);
    }

    [Fact]
    public void One_shots_overlap_the_clip_at_their_volume_scale_and_end_by_themselves()
    {
        using var h = new EngineHarness();
        var source = Source();
        source.volume = 0.5f;
        source.loop = true;
        h.Step();
        source.Play();
        var blip = AudioClip.Synth("blip", 0.1f, _ => 0.3f, 8000);

        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(blip);
        // The looping clip and two one-shots each have a voice of their own.
        Assert.Equal(3, Output(h).voiceCount);
        // Source volume 0.5 times scale 0.5 gives 0.25; the second blip is played without a scale.
        Assert.Contains(Output(h).voices, v => v.Clip == blip && Math.Abs(v.Volume - 0.25f) < 1e-4);

        h.StepSeconds(0.15f);
        Assert.Equal(0, source.oneShotCount);
        Assert.Equal(1, Output(h).voiceCount);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_the_object_stops_everything()
    {
        using var h = new EngineHarness();
        var source = Source(playOnAwake: true);
        source.loop = true;
        h.Step();
        Assert.True(source.isPlaying);
        source.PlayOneShot(HalfSecond);

        source.gameObject.SetActive(false);

        // No step comes in between, so disabling the object must stop the clip and the one-shot at
        // once.
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output(h).voiceCount);
    }

    [Fact]
    public void Pitch_speeds_playback_up()
    {
        using var h = new EngineHarness();
        var source = Source();
        source.pitch = 2f;
        h.Step();
        source.Play();
        // At double pitch the half-second clip lasts 0.25 s.
        h.StepSeconds(0.3f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_does_not_play()
    {
        using var h = new EngineHarness();
        var source = new GameObject("empty").AddComponent<AudioSource>();
        h.Step();
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        Assert.Equal(0, Output(h).voiceCount);
    }

    [Fact]
    public void A_new_engine_starts_with_full_volume_and_no_pause()
    {
        // The first engine is disposed before the second is made, so values left in the static
        // listener would show up below.
        using (new EngineHarness())
        {
            AudioListener.volume = 0.2f;
            AudioListener.pause = true;
        }
        using var h = new EngineHarness();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Each_mix_group_scales_its_own_sources_at_once_over_their_volume_and_the_listener()
    {
        using var h = new EngineHarness();
        var music = Source();
        music.mixGroup = AudioMixGroup.Music;
        music.loop = true;
        music.volume = 0.8f;
        var effects = Source();
        effects.loop = true;
        h.Step();
        music.Play();
        effects.Play();
        // Changed after playback has begun, to show that voices already running pick up the new
        // levels on the next step.
        AudioMix.music = 0.5f;
        AudioMix.effects = 0.25f;
        AudioListener.volume = 0.5f;
        h.Step();

        var volumes = Output(h).voices.Select(v => v.Volume).Order().ToArray();
        // Effects: 1 * 0.25 * 0.5 = 0.125. Music: 0.8 * 0.5 * 0.5 = 0.2. The effects source never
        // sets a group, so it also shows the default one. Sorting removes any dependence on voice
        // order.
        Assert.Equal(new[] { 0.125f, 0.2f }, volumes);
        // The mix applies to the voices only; the sources keep the volumes they were given.
        Assert.Equal((0.8f, 1f), (music.volume, effects.volume));
    }
}
