namespace Velmora.Simulation;

/// <summary>
/// The counting rules of a run, in one place (docs/driving.md explains them and the coin figures
/// they lead to).
/// </summary>
public static class RunScoring
{
    /// <summary>A pass counts as a near miss when the side-to-side gap was under this, metres...</summary>
    public const float NearMissGap = 1.5f;

    /// <summary>...and the player was at least this fast, km/h.</summary>
    public const float NearMissMinSpeedKmh = 80f;

    /// <summary>Overspeed seconds accumulate above this speed, km/h.</summary>
    public const float OverspeedKmh = 100f;

    /// <summary>Opposite-direction seconds accumulate in oncoming lanes at or above this speed, km/h.</summary>
    public const float OppositeMinSpeedKmh = 30f;

    public const float NearMissPoints = 100f;

    /// <summary>Points per metre: half a point at a standstill, plus one point per 200 km/h, doubled on the oncoming side.</summary>
    public static float PointsPerMeter(float speedKmh, bool oncoming) => (0.5f + speedKmh / 200f) * (oncoming ? 2f : 1f);
}
