namespace Velmora.Simulation;

/// <summary>
/// The coins a run earns from its figures. Distance, near misses, overspeed and opposite driving
/// are multiplied by their rates and summed in single precision in that order (near misses as a
/// whole product), then truncated toward zero, so the server reaches the same coin as the game.
/// </summary>
public static class RunCoins
{
    public const int DistanceRate = 30;
    public const int NearMissRate = 15;
    public const int OverspeedRate = 2;
    public const int OppositeRate = 5;

    /// <summary>The coins at the standard rates, the ones the server pays by.</summary>
    public static int For(RunFigures figures) =>
        For(figures.distanceKm, figures.nearMisses, figures.overspeedSeconds, figures.oppositeSeconds, DistanceRate, NearMissRate, OverspeedRate, OppositeRate);

    public static int For(float distanceKm, int nearMisses, float overspeedSeconds, float oppositeSeconds, int distanceRate, int nearMissRate, int overspeedRate, int oppositeRate)
    {
        float sum = distanceKm * distanceRate;
        sum += (float)(nearMisses * nearMissRate);
        sum += overspeedSeconds * overspeedRate;
        sum += oppositeSeconds * oppositeRate;
        return (int)sum;
    }
}
