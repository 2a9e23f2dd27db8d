namespace Velmora.Driving.Effects;

/// <summary>
/// How much of each effect the graphics quality allows: the usual level and above show everything;
/// the fastest keeps the cues that tell the player something (flash, shake, a few sparks and
/// streaks) and drops most of the particles and the spray and exhaust trails.
/// </summary>
public static class EffectQuality
{
    private static bool Fastest => QualitySettings.current.name == QualityProfile.Fastest.name;

    /// <summary>The share of the particles each effect emits.</summary>
    public static float ParticleShare => Fastest ? 0.35f : 1f;

    /// <summary>Spray, slush and exhaust puffs: the first effects to go on a slow machine.</summary>
    public static bool TrailsOn => !Fastest;

    /// <summary>Whole particles for a count asked at full quality; at least one where any was asked.</summary>
    public static int Scaled(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * ParticleShare));
}
