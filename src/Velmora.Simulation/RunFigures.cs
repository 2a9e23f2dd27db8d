namespace Velmora.Simulation;

/// <summary>The run's figures as they stand; they stop changing when the player dies.</summary>
public sealed class RunFigures
{
    public float score;
    public float distanceMeters;
    public int nearMisses;

    /// <summary>Seconds above <see cref="RunScoring.OverspeedKmh"/>.</summary>
    public float overspeedSeconds;

    /// <summary>Seconds in oncoming lanes (two-way only).</summary>
    public float oppositeSeconds;

    /// <summary>Seconds since the player was given control.</summary>
    public float drivenSeconds;

    public bool died;
    public DeathCause deathCause;

    public float distanceKm => distanceMeters / 1000f;
}
