using Velmora.Server.Boards;
using Velmora.Server.Storage;

namespace Velmora.Server.Verification;

/// <summary>
/// Drives uploaded replays again off the request path: a few workers take level try ids from the
/// queue, claim each replay in the database (so a replay another process has is skipped), judge it
/// and keep the verdict. Every so often a sweep puts back in the queue whatever still waits (queued
/// while the queue was full, uploaded to another process, or claimed by a process that died).
/// A verified run goes on the boards; nothing else does.
/// </summary>
public sealed class ReplayVerifier(IServerStore store, ReplayQueue queue, Leaderboards boards, GameServerOptions options, ILogger<ReplayVerifier> logger) : BackgroundService
{
    /// <summary>A claim older than this is taken to belong to a process that died.</summary>
    public static readonly TimeSpan StaleClaim = TimeSpan.FromMinutes(2);

    private readonly string _worker = $"{Environment.MachineName}:{Environment.ProcessId}:{Guid.NewGuid():N}";

    /// <summary>Verdicts kept by this process so far.</summary>
    public long Verdicts => Interlocked.Read(ref _verdicts);

    private long _verdicts;

    protected override Task ExecuteAsync(CancellationToken stopping)
    {
        var workers = Enumerable.Range(0, Math.Max(1, options.ReplayVerifierWorkers)).Select(_ => WorkAsync(stopping));
        return Task.WhenAll(workers.Append(SweepAsync(stopping)));
    }

    /// <summary>Verifies one level try's replay now, when nobody else has it; true when this call kept a verdict.</summary>
    public async Task<bool> VerifyAsync(long levelTryId)
    {
        var clock = options.Clock;
        var claimed = await store.Replays.ClaimAsync(levelTryId, _worker, clock.GetUtcNow() - StaleClaim);
        if (claimed is null) return false;
        var now = clock.GetUtcNow();
        var verdict = ReplayJudge.Judge(claimed, ServerClock.NowText(clock));
        await store.Replays.StoreVerdictAsync(verdict);
        Interlocked.Increment(ref _verdicts);
        if (verdict.Verdict == ReplayVerdictRecord.Verified)
        {
            logger.LogInformation("Replay of level try {Id} (user {Uid}) verified", verdict.LevelTryId, verdict.Uid);
            await boards.RecordVerifiedAsync(new BoardRun(verdict.Uid, verdict.Mode, verdict.Look, verdict.Seed, verdict.Score ?? 0, verdict.LevelTryId, now));
        }
        else
        {
            logger.LogWarning("Replay of level try {Id} (user {Uid}): {Verdict}, {Figure} reported {Reported}, driven again {Redriven}",
                verdict.LevelTryId, verdict.Uid, verdict.Verdict, verdict.Figure, verdict.Reported, verdict.Redriven);
        }
        return true;
    }

    private async Task WorkAsync(CancellationToken stopping)
    {
        // Off the request thread from the first replay on: driving takes milliseconds of one core.
        await Task.Yield();
        try
        {
            await foreach (var id in queue.Reader.ReadAllAsync(stopping))
            {
                try
                {
                    await VerifyAsync(id);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The replay stays claimed; the sweep offers it again once the claim is stale.
                    logger.LogError(e, "Verifying the replay of level try {Id} failed", id);
                }
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
    }

    private async Task SweepAsync(CancellationToken stopping)
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                try
                {
                    foreach (var id in await store.Replays.WaitingAsync(ReplayQueue.Capacity / 2, options.Clock.GetUtcNow() - StaleClaim)) queue.Offer(id);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogError(e, "Looking for replays that wait failed");
                }
                await Task.Delay(options.ReplaySweepInterval, stopping);
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
    }
}
