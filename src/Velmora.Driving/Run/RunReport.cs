using System.Globalization;

namespace Velmora.Driving.Run;

/// <summary>The one-line summary of a run that automation reads.</summary>
public static class RunReport
{
    public static string Line(RunFigures figures) => string.Create(CultureInfo.InvariantCulture,
        $"run: score={figures.score:F0} distance_km={figures.distanceKm:F3} near_misses={figures.nearMisses} overspeed={figures.overspeedSeconds:F1} opposite={figures.oppositeSeconds:F1} died={(figures.died ? "true" : "false")}");
}
