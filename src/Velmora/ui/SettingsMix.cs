namespace Velmora.UI;

/// <summary>
/// Puts the settings' volume sliders (0..100) into the engine's mix, so moving a slider changes
/// what the player hears at once, on top of each source's own volume.
/// </summary>
internal static class SettingsMix
{
    public static void Apply(Settings settings)
    {
        AudioMix.effects = Fraction(settings.soundVolume);
        AudioMix.music = Fraction(settings.musicVolume);
    }

    private static float Fraction(float sliderValue) => float.IsFinite(sliderValue) ? Math.Clamp(sliderValue / 100f, 0f, 1f) : 1f;
}
