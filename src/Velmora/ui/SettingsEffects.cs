namespace Velmora.UI;

/// <summary>
/// Makes the settings act at once: the volume sliders (0..100) scale the engine's music and effects
/// mix on top of each source's own volume, and the sensitivity (0..100) scales how far keys and pad
/// turn the wheels.
/// </summary>
internal static class SettingsEffects
{
    /// <summary>At the lowest sensitivity the wheels still turn this far, so the car can always change lanes.</summary>
    public const float LeastSteeringResponse = 0.35f;

    public static void Apply(Settings settings)
    {
        AudioMix.effects = Fraction(settings.soundVolume);
        AudioMix.music = Fraction(settings.musicVolume);
        VehicleSettings.steeringResponse = SteeringResponse(settings.sensitivity);
    }

    public static float SteeringResponse(float sensitivity) =>
        LeastSteeringResponse + (1f - LeastSteeringResponse) * Fraction(sensitivity);

    private static float Fraction(float sliderValue) => float.IsFinite(sliderValue) ? Math.Clamp(sliderValue / 100f, 0f, 1f) : 1f;
}
