/*
 * Checks how the settings object reads the preference store, writes to it and applies its values
 * to the quality level, the audio mix and steering. Each test starts an engine on a preference
 * directory, sometimes with a file prepared by StartWith, and the first Settings.getInstance call
 * then loads the values and applies the quality. The object is shared while an engine runs, so
 * anything that should influence loading has to be in place before that first call.
 */
using Velmora.Engine.Testing;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class SettingsTests
{
    /// <summary>Writes the preference file a player's earlier run left, then starts the game on it.</summary>
    private static EngineHarness StartWith(string prefsJson, string? dir = null)
    {
        // Without a directory from the caller a fresh one is made, so cases do not see each
        // other's preferences. The file is written before the harness is built on the directory,
        // so it is there from the start of that engine.
        dir ??= Directory.CreateTempSubdirectory("velmora-settings-").FullName;
        File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName), prefsJson);
        return new EngineHarness(dir);
    }

    [Fact]
    public void A_first_run_reads_the_defaults_and_applies_the_simple_level()
    {
        using var h = new EngineHarness();
        var settings = Settings.getInstance();

        Assert.Equal((100f, 100f, 100f, 1, true),
            (settings.SoundVolume, settings.MusicVolume, settings.Sensitivity, settings.GraphicsQualitiy, settings.IsVibrate));
        Assert.Equal("Simple", QualitySettings.names[QualitySettings.GetQualityLevel()]);
        // PlayerPrefs.HasKey tells a default that was returned from one that was saved; the key
        // must still be absent after all five values were read.
        Assert.False(PlayerPrefs.HasKey(Settings.GRAPHICS_TAG), "reading the defaults writes nothing");
    }

    // The stored quality picks the platform's level by name; anything but 0 and 2 is the middle level.
    [Theory]
    [InlineData(0, "Fastest")]
    [InlineData(1, "Simple")]
    [InlineData(2, "Fantastic")]
    [InlineData(7, "Simple")]
    [InlineData(-1, "Simple")]
    public void The_stored_quality_applies_the_level_of_its_name(int stored, string level)
    {
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay literal: 7 gives {"int": {"graphics": 7}}.
        using var h = StartWith($$$"""{"int": {"graphics": {{{stored}}}}}""");
        Settings.getInstance();
        Assert.Equal(level, QualitySettings.names[QualitySettings.GetQualityLevel()]);
        Assert.Equal(level, QualitySettings.current.name);
    }

    [Fact]
    public void Level_names_match_with_their_spaces_trimmed_and_the_last_matching_position_wins()
    {
        using var h = StartWith("""{"int": {"graphics": 2}}""");
        // Replaced before the first getInstance, which looks the level up by name. Trimmed,
        // positions 1 and 3 both read Fantastic.
        QualitySettings.names = new[] { "Fastest", " Fantastic ", "Simple", "Fantastic\t" };
        Settings.getInstance();
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        // Two log lines show that each match is applied as it is met, first position 1 and then 3,
        // which is why the last one stays.
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("Fantastic", StringComparison.Ordinal) && l.StartsWith("QualitySettings", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_platform_without_a_level_of_that_name_keeps_its_level()
    {
        using var h = StartWith("""{"int": {"graphics": 2}}""");
        QualitySettings.names = new[] { "Low", "Medium", "High" };
        Settings.getInstance();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        // With no matching name the level is not set at all, rather than set again to the same
        // value, so nothing is logged.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("QualitySettings", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_call_returns_the_first_object_without_reading_the_store_again()
    {
        using var h = new EngineHarness();
        var first = Settings.getInstance();
        // Written behind the object's back: the 5 is in the store, yet the object goes on
        // answering with the 100 it loaded.
        PlayerPrefs.SetFloat(Settings.SOUND_TAG, 5f);
        Assert.Same(first, Settings.getInstance());
        Assert.Equal(100f, Settings.getInstance().SoundVolume);
    }

    [Fact]
    public void Every_change_is_stored_at_once_under_its_key_and_read_back_at_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("velmora-settings-").FullName;
        using (var h = new EngineHarness(dir))
        {
            var s = Settings.getInstance();
            s.SoundVolume = 40f;
            s.MusicVolume = 0f;
            s.Sensitivity = 35f;
            s.GraphicsQualitiy = 0;
            s.IsVibrate = false;
            Assert.Equal(40f, PlayerPrefs.GetFloat(Settings.SOUND_TAG));
            // A fallback of -1 is passed wherever the expected value is 0, because a missing key
            // could otherwise pass for a stored zero.
            Assert.Equal(0f, PlayerPrefs.GetFloat(Settings.MUSIC_TAG, -1f));
            Assert.Equal(35f, PlayerPrefs.GetFloat(Settings.SENSITIVITY_TAG));
            Assert.Equal(0, PlayerPrefs.GetInt(Settings.GRAPHICS_TAG, -1));
            Assert.Equal(0, PlayerPrefs.GetInt(Settings.VIBRATE_TAG, -1));
            // A changed quality is stored only; the level in use stays until the next start.
            Assert.Equal("Simple", QualitySettings.current.name);
            h.Step();
        }
        // A second engine on the same directory plays the next start. Its getInstance has to load
        // from the store again, and only now does the stored quality 0 become the level in use.
        using (new EngineHarness(dir))
        {
            var s = Settings.getInstance();
            Assert.Equal((40f, 0f, 35f, 0, false), (s.SoundVolume, s.MusicVolume, s.Sensitivity, s.GraphicsQualitiy, s.IsVibrate));
            Assert.Equal("Fastest", QualitySettings.current.name);
        }
    }

    // The stored vibration flag is on when the integer is above 0.
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    public void Vibration_is_on_when_the_stored_number_is_above_zero(int stored, bool on)
    {
        using var h = StartWith($$$"""{"int": {"vibrate": {{{stored}}}}}""");
        Assert.Equal(on, Settings.getInstance().IsVibrate);
    }

    [Fact]
    public void The_volume_sliders_scale_the_mix_and_the_sensitivity_scales_keyboard_steering()
    {
        using var h = StartWith("""{"float": {"sound": 50, "music": 25, "sensitivity": 0}}""");
        Settings.getInstance();
        Assert.Equal(0.5f, AudioMix.effects);
        Assert.Equal(0.25f, AudioMix.music);
        h.Input.Keys[(int)KeyCode.RightArrow] = true;
        h.Step();
        // A sensitivity of 0 does not switch steering off: the held key still gives the least
        // response. At 100 the same key gives the full 1.
        Assert.Equal(SettingsEffects.LeastSteeringResponse, DeviceInput.Read(VehicleInputType.Keyboard).steer, 3);

        // No step follows these two changes, so both must act on the very next read while the key
        // is still held.
        Settings.getInstance().Sensitivity = 100f;
        Settings.getInstance().MusicVolume = 100f;
        Assert.Equal(1f, DeviceInput.Read(VehicleInputType.Keyboard).steer);
        Assert.Equal(1f, AudioMix.music);
    }
}
