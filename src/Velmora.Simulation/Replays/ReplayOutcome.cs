using System.Globalization;

namespace Velmora.Simulation.Replays;

/// <summary>Where a replay driven again ended: its steps, figures and state hash.</summary>
public sealed record ReplayOutcome(int steps, ReplayFigures figures, ulong stateHash)
{
    /// <summary>
    /// The first figure in which this outcome differs from what the replay recorded, or null when
    /// it ends exactly on the recording (figures and hash, bit for bit).
    /// </summary>
    public FigureDifference? FirstDifferenceFrom(Replay recorded)
    {
        var r = recorded.figures;
        var f = figures;
        if (steps != recorded.steps) return FigureDifference.Of("steps", recorded.steps, steps);
        if (!Same(f.score, r.score)) return FigureDifference.Of("score", r.score, f.score);
        if (!Same(f.distanceMeters, r.distanceMeters)) return FigureDifference.Of("meters", r.distanceMeters, f.distanceMeters);
        if (f.nearMisses != r.nearMisses) return FigureDifference.Of("near_misses", r.nearMisses, f.nearMisses);
        if (!Same(f.overspeedSeconds, r.overspeedSeconds)) return FigureDifference.Of("overspeed", r.overspeedSeconds, f.overspeedSeconds);
        if (!Same(f.oppositeSeconds, r.oppositeSeconds)) return FigureDifference.Of("opposite", r.oppositeSeconds, f.oppositeSeconds);
        if (!Same(f.drivenSeconds, r.drivenSeconds)) return FigureDifference.Of("duration", r.drivenSeconds, f.drivenSeconds);
        if (f.died != r.died || f.deathCause != r.deathCause) return new FigureDifference("end", r.deathCause.ToString(), f.deathCause.ToString());
        if (f.coins != r.coins) return FigureDifference.Of("coin", r.coins, f.coins);
        if (stateHash != recorded.stateHash) return new FigureDifference("state_hash", FigureDifference.Hex(recorded.stateHash), FigureDifference.Hex(stateHash));
        return null;
    }

    /// <summary>One figure a line, floats to the last bit: how a golden replay's expected ending is written down.</summary>
    public string ToText()
    {
        var f = figures;
        return string.Create(CultureInfo.InvariantCulture, $"""
            steps={steps}
            score={f.score:R}
            meters={f.distanceMeters:R}
            near_misses={f.nearMisses}
            overspeed={f.overspeedSeconds:R}
            opposite={f.oppositeSeconds:R}
            duration={f.drivenSeconds:R}
            end={f.deathCause}
            coin={f.coins}
            state_hash={FigureDifference.Hex(stateHash)}

            """);
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
