namespace Velmora.Server.Storage;

/// <summary>
/// The uploaded replays and their verdicts. A replay is kept once per level try (a re-send of the
/// same bytes is a repeat, other bytes a conflict); a verifier claims it before driving it, so
/// several server processes on one database never drive the same replay twice, and a claim left by
/// a process that died is taken over once it is older than the stale time.
/// </summary>
public interface IReplayStore
{
    Task<ReplayStoreOutcome> StoreAsync(ReplayUpload upload);

    /// <summary>Level tries whose replay waits for a verdict (or whose claim went stale), oldest first.</summary>
    Task<IReadOnlyList<long>> WaitingAsync(int limit, DateTimeOffset staleBefore);

    /// <summary>Takes the replay for this worker and reads what it is to be held against; null when another worker has it or it is done.</summary>
    Task<ClaimedReplay?> ClaimAsync(long levelTryId, string worker, DateTimeOffset staleBefore);

    /// <summary>Keeps the verdict and closes the claim, together.</summary>
    Task StoreVerdictAsync(ReplayVerdictRecord verdict);

    Task<ReplayVerdictRecord?> FindVerdictAsync(long levelTryId);
}
