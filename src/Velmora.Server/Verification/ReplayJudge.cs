using System.Globalization;
using Velmora.Server.Storage;
using Velmora.Simulation;
using Velmora.Simulation.Replays;

namespace Velmora.Server.Verification;

/// <summary>
/// Drives a claimed replay again and decides: verified when the run ends exactly on what the replay
/// recorded (figures and state hash), with the driving figures its car has at its upgrade levels,
/// on the score, distance, mode and car of the level try the game reported, and on the coins of the
/// ledger row that paid for it; mismatch with the first figure that
/// differs; unverifiable when this server has not the simulation version the replay was driven with.
/// </summary>
public static class ReplayJudge
{
    /// <summary>The ledger's number for coins.</summary>
    public const int CoinMoneyType = 2;

    public static ReplayVerdictRecord Judge(ClaimedReplay claimed, string now)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(claimed.Bytes);
        }
        catch (ReplayFormatException e)
        {
            return new ReplayVerdictRecord(claimed.LevelTryId, claimed.Uid, 0, 0, 0, 0, ReplayVerdictRecord.Unverifiable,
                "format", e.Message, null, null, null, null, null, null, null, null, now);
        }
        var outcome = ReplayDrive.Again(replay);
        if (outcome is null)
        {
            return Verdict(claimed, replay, null, ReplayVerdictRecord.Unverifiable,
                FigureDifference.Of("simulation_version", replay.simulationVersion, DrivingSimulation.Version), now);
        }
        var difference = outcome.FirstDifferenceFrom(replay) ?? replay.car.DifferenceFromSpec(replay.mode) ?? AgainstReported(claimed, replay, outcome);
        return Verdict(claimed, replay, outcome, difference is null ? ReplayVerdictRecord.Verified : ReplayVerdictRecord.Mismatch, difference, now);
    }

    /// <summary>The first figure in which the level try or the ledger says otherwise than the drive.</summary>
    private static FigureDifference? AgainstReported(ClaimedReplay claimed, Replay replay, ReplayOutcome outcome)
    {
        var f = outcome.figures;
        if (claimed.Level != LevelCodes.Of(replay.mode)) return FigureDifference.Of("level", claimed.Level, LevelCodes.Of(replay.mode));
        // Bomb mode drives the van whatever car the try names.
        if (replay.mode != DrivingMode.Bomb && claimed.Car != replay.car.id) return FigureDifference.Of("car", claimed.Car, replay.car.id);
        if (claimed.Score != f.reportedScore) return FigureDifference.Of("score", claimed.Score, f.reportedScore);
        if (claimed.Meters != f.reportedMeters) return FigureDifference.Of("meters", claimed.Meters, f.reportedMeters);
        if (claimed.BookingLocalId <= 0) return null;
        if (claimed.Ledger is not { } ledger) return new FigureDifference("coin", "no ledger row " + claimed.BookingLocalId.ToString(CultureInfo.InvariantCulture), Num(f.coins));
        if (ledger.Type != CoinMoneyType || ledger.Event != (int)replay.mode)
            return new FigureDifference("coin", $"ledger row of event {ledger.Event}, money {ledger.Type}", $"event {(int)replay.mode}, money {CoinMoneyType}");
        if (ledger.Delta != f.coins) return FigureDifference.Of("coin", ledger.Delta, f.coins);
        return null;
    }

    private static ReplayVerdictRecord Verdict(ClaimedReplay claimed, Replay replay, ReplayOutcome? outcome, string verdict, FigureDifference? difference, string now)
    {
        var f = outcome?.figures;
        return new ReplayVerdictRecord(claimed.LevelTryId, claimed.Uid, (int)replay.mode, (int)replay.look, replay.seed, replay.simulationVersion, verdict,
            difference?.figure, difference?.reported, difference?.redriven,
            f?.reportedScore, f?.reportedMeters, f?.nearMisses, f?.overspeedSeconds, f?.oppositeSeconds, f?.drivenSeconds, f?.coins, now);
    }

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
