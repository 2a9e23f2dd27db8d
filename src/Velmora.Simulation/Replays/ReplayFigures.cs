namespace Velmora.Simulation.Replays;

/// <summary>A run's figures as a replay keeps them, and the coins they earned at the standard rates.</summary>
public readonly record struct ReplayFigures(
    float score, float distanceMeters, int nearMisses, float overspeedSeconds, float oppositeSeconds,
    float drivenSeconds, bool died, DeathCause deathCause, int coins)
{
    public static ReplayFigures Of(RunFigures figures) => new(
        figures.score, figures.distanceMeters, figures.nearMisses, figures.overspeedSeconds, figures.oppositeSeconds,
        figures.drivenSeconds, figures.died, figures.deathCause, RunCoins.For(figures));

    /// <summary>The score as the level try reports it.</summary>
    public int reportedScore => (int)score;

    /// <summary>The distance as the level try reports it: kilometres × 100 000.</summary>
    public int reportedMeters => (int)(distanceMeters / 1000f * 100000f);
}
