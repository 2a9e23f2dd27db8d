namespace Velmora.Server.Storage;

/// <summary>
/// One row of replay_verdicts: the verdict on a level try's replay (verified, mismatch with the first
/// figure that differs, or unverifiable), what it was set up with, and the figures driving it again gave
/// (null when it was not driven).
/// </summary>
public sealed record ReplayVerdictRecord(
    long LevelTryId, long Uid, int Mode, int Look, int Seed, int SimulationVersion, string Verdict,
    string? Figure, string? Reported, string? Redriven,
    int? Score, int? Meters, int? NearMisses, double? Overspeed, double? Opposite, double? Duration, int? Coin,
    string VerifiedAt)
{
    public const string Verified = "verified";
    public const string Mismatch = "mismatch";
    public const string Unverifiable = "unverifiable";
}
