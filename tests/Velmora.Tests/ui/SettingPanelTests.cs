/*
 * Drives the settings screen through its real sliders and buttons and checks three things: what
 * the panel shows, what reaches PlayerPrefs, and what changes at once. Most tests build an engine
 * with NewHarness, open the screen with Open, act on a control and then read the store or the
 * panel's images. Later tests cover the screen's own music, its analytics report, the pausing of
 * other music and closing by Escape.
 */
using Velmora.Ads;
using Velmora.Driving.Vehicle;
using Velmora.Engine.Testing;
using Velmora.Platform;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class SettingPanelTests
{
    /// <summary>
    /// Keeps the events in the order they are logged, so a test can read the latest one from the
    /// end of the list.
    /// </summary>
    private sealed class RecordedAnalytics : IAnalytics
    {
        public List<(string Name, IReadOnlyDictionary<string, object?>? Parameters)> Events { get; } = new();

        public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters) => Events.Add((name, parameters));
    }

    /// <summary>An engine with the analytics the settings screen reports its view to.</summary>
    private static EngineHarness NewHarness()
    {
        var h = new EngineHarness();
        new GameObject("EventController").AddComponent<EventController>();
        return h;
    }

    /// <summary>
    /// Steps once after opening, so the panel has had a frame to start before a test reads or
    /// presses its controls.
    /// </summary>
    private static SettingPanel Open(EngineHarness h)
    {
        var screen = SettingsScreen.Open();
        h.Step();
        return screen.gameObject.GetComponentInChildren<SettingPanel>()!;
    }

    private static string? SpriteOf(SettingPanel panel) => panel.btnVibrate!.GetComponent<Image>()!.sprite;

    /// <summary>
    /// One entry per quality button in button order, null where the image has no material; the
    /// greyed button is the one carrying the GrayScale material.
    /// </summary>
    private static string?[] Materials(SettingPanel panel) =>
        panel.btnsQuality.Select(b => b!.GetComponent<Image>()!.material).ToArray();

    // Its loop is made at launch on a worker, so opening the screen never waits for it.
    [Fact]
    public void The_settings_screens_music_is_a_loop_made_ahead()
    {
        using var h = NewHarness();
        var screen = SettingsScreen.Open();
        h.Step();

        var music = screen.gameObject.GetComponentInChildren<SettingScript>()!.audioSource;
        Assert.NotNull(music?.clip);
        Assert.Contains(music.clip, ProceduralSounds.LoopsMadeAhead);
    }

    [Fact]
    public void The_panel_shows_the_stored_values_and_the_chosen_quality_greyed()
    {
        using var h = NewHarness();
        // Only the sound volume is changed, before the panel opens. The 60 must therefore come
        // from the setting, while the other controls show their defaults.
        Settings.getInstance().SoundVolume = 60f;
        var panel = Open(h);

        Assert.Equal(60f, panel.soundSlider!.value);
        Assert.Equal(100f, panel.musicSlider!.value);
        Assert.Equal(1f, panel.sensitivitySlider!.value);
        Assert.Equal("GUI/Setting/vibrate_on", SpriteOf(panel));
        Assert.Equal(new[] { null, "Materials/GrayScale", null }, Materials(panel));
        // Beside its grey, the chosen quality carries the ring that marks a choice.
        Assert.Equal(new[] { false, true, false }, panel.QualityMarks.Select(m => m!.activeSelf));
        Assert.NotNull(panel.btnVibrate!.GetComponent<Image>()!.spriteFile);
    }

    [Theory]
    [InlineData(0, VehicleInputType.Keyboard)]
    [InlineData(1, VehicleInputType.Mouse)]
    [InlineData(2, VehicleInputType.Gamepad)]
    public void The_input_type_buttons_store_the_choice_and_mark_it(int button, VehicleInputType stored)
    {
        using var h = NewHarness();
        var panel = Open(h);
        // Keyboard is marked at the start, so the case for button 0 presses the choice already
        // made and expects its mark to stay.
        Assert.Equal(new[] { true, false, false }, panel.InputMarks.Select(m => m!.activeSelf));
        panel.BtnsInput[button]!.onClick.Invoke();
        Assert.Equal(stored, VehicleSettings.inputType);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == button), panel.InputMarks.Select(m => m!.activeSelf));
    }

    [Fact]
    public void Pressing_vibration_twice_returns_the_stored_value_and_the_sprite_to_where_they_were()
    {
        using var h = NewHarness();
        var panel = Open(h);

        panel.btnVibrate!.onClick.Invoke();
        // The fallback of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(("GUI/Setting/vibrate_off", 0), (SpriteOf(panel), PlayerPrefs.GetInt(Settings.VIBRATE_TAG, -1)));
        Assert.NotNull(panel.btnVibrate.GetComponent<Image>()!.spriteFile);
        panel.btnVibrate.onClick.Invoke();
        Assert.Equal(("GUI/Setting/vibrate_on", 1), (SpriteOf(panel), PlayerPrefs.GetInt(Settings.VIBRATE_TAG, -1)));
    }

    [Fact]
    public void A_sensitivity_of_0_35_on_the_slider_stores_35_and_showing_the_panel_again_puts_it_back()
    {
        using var h = NewHarness();
        var panel = Open(h);
        panel.sensitivitySlider!.value = 0.35f;
        Assert.Equal(35f, PlayerPrefs.GetFloat(Settings.SENSITIVITY_TAG), 3);

        // Moves the handle without raising the change event, so 35 stays in the store while the
        // slider shows 1. Switching the object off and on must then bring back 35 / 100 = 0.35.
        panel.sensitivitySlider.SetValueWithoutNotify(1f);
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        Assert.Equal(0.35f, panel.sensitivitySlider.value, 4);
    }

    [Theory]
    [InlineData(0, new[] { "Materials/GrayScale", null, null }, false)]
    [InlineData(2, new[] { null, null, "Materials/GrayScale" }, true)]
    public void A_quality_button_stores_its_level_greys_itself_and_changes_nothing_until_restart(int quality, string?[] expected, bool saysItsCost)
    {
        using var h = NewHarness();
        var panel = Open(h);
        panel.btnsQuality[quality]!.onClick.Invoke();

        Assert.Equal(quality, PlayerPrefs.GetInt(Settings.GRAPHICS_TAG, -1));
        Assert.Equal(expected, Materials(panel));
        // The engine started at Simple and neither case chooses that level, so a level applied at
        // once would show here.
        Assert.Equal("Simple", QualitySettings.current.name);
        Assert.Contains("after restart", panel.QualityNote!.text, StringComparison.Ordinal);
        // The best level says what it costs before the player restarts into it.
        Assert.Equal(saysItsCost, panel.QualityNote.text.Contains(SettingPanel.FantasticCost, StringComparison.Ordinal));
    }

    [Fact]
    public void The_volume_sliders_store_what_the_slider_gives_and_change_the_mix_at_once()
    {
        using var h = NewHarness();
        var panel = Open(h);
        panel.soundSlider!.value = 30f;
        panel.musicSlider!.value = 80f;
        Assert.Equal((30f, 80f), (PlayerPrefs.GetFloat(Settings.SOUND_TAG), PlayerPrefs.GetFloat(Settings.MUSIC_TAG)));
        // The store keeps the slider's 0 to 100 scale while the mix holds a fraction: 30 becomes
        // 0.3 and 80 becomes 0.8. No step runs in between, so the change has to happen inside the
        // slider's own event.
        Assert.Equal((0.3f, 0.8f), (AudioMix.effects, AudioMix.music));
        // The sound controller's own volume keys are left alone.
        Assert.False(PlayerPrefs.HasKey(SoundController.SOUND_VOL_TAG) || PlayerPrefs.HasKey(SoundController.MUSIC_VOL_TAG));
    }

    [Fact]
    public void The_screen_reports_its_view_plays_its_music_and_follows_the_music_setting_every_frame()
    {
        // Built without NewHarness, because this test needs its own recorder in the event
        // controller before the screen opens and reports.
        using var h = new EngineHarness();
        var analytics = new RecordedAnalytics();
        new GameObject("EventController").AddComponent<EventController>().Analytics = analytics;
        // The two stored values differ on purpose: 0.4 under the sound controller's key and 0.5 in
        // the settings. The 0.5 expected from the source below shows which of them the screen
        // follows.
        PlayerPrefs.SetFloat(SoundController.MUSIC_VOL_TAG, 0.4f);
        Settings.getInstance().MusicVolume = 0.5f;
        var screen = SettingsScreen.Open();
        var music = screen.gameObject.GetComponent<SettingScript>()!.audioSource!;

        h.Step();
        Assert.True(music.isPlaying);
        Assert.Equal(("log_screen", "Setting Screen"), (analytics.Events[^1].Name, analytics.Events[^1].Parameters!["screen"]));
        h.Step();
        Assert.Equal(0.5f, music.volume);

        screen.Close();
        h.Step();
        Assert.True(screen.gameObject.isDestroyed);
    }

    [Fact]
    public void Music_playing_under_the_screen_waits_paused_while_it_is_open_and_effects_play_on()
    {
        using var h = NewHarness();
        // Returns a source that is ready but silent: playOnAwake is off, so the step below does
        // not start it and the test calls Play itself. Both sources use the same looping clip and
        // differ only in mix group, which leaves the group as the one reason for different
        // treatment.
        AudioSource Playing(AudioMixGroup group)
        {
            var source = new GameObject("Soundtrack").AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = ProceduralSounds.MenuMusic;
            source.loop = true;
            source.mixGroup = group;
            return source;
        }
        var soundtrack = Playing(AudioMixGroup.Music);
        var engine = Playing(AudioMixGroup.Effects);
        h.Step();
        soundtrack.Play();
        engine.Play();
        // Lets the soundtrack move away from its start, so the position noted later is not simply
        // zero.
        h.StepSeconds(1f);

        var screen = SettingsScreen.Open();
        h.Step();
        // Taken after the step that opened the screen. A source that was merely muted would keep
        // advancing during the next second and fail the comparison.
        var at = soundtrack.time;
        h.StepSeconds(1f);
        Assert.False(soundtrack.isPlaying);
        Assert.Equal(at, soundtrack.time);
        Assert.True(engine.isPlaying);
        Assert.True(screen.GetComponent<SettingScript>()!.audioSource!.isPlaying);

        screen.Close();
        h.Step();
        // Closing has to resume the soundtrack by itself, since the test does not call Play again.
        Assert.True(soundtrack.isPlaying);
    }

    [Fact]
    public void Escape_goes_back()
    {
        using var h = NewHarness();
        var screen = SettingsScreen.Open();
        h.Step();
        h.Input.Keys[(int)KeyCode.Escape] = true;
        h.Step();
        // The key stays down through both steps, and the screen must be gone after the second.
        h.Step();
        Assert.True(screen.gameObject.isDestroyed);
    }
}
