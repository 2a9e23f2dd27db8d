using Velmora.Server.Storage;

namespace Velmora.Server.Boards;

/// <summary>
/// The boards as the rest of the server sees them: whether they are on, today's daily road, where a
/// verified run goes and what a board shows. The verifier calls <see cref="RecordVerifiedAsync"/>; nothing
/// else ever puts a run on a board.
/// </summary>
public sealed class Leaderboards(IBoardStore store, GameServerOptions options)
{
    /// <summary>Boards answer, and logins say "showrank" = 1, only when the setting is on (the default).</summary>
    public bool IsOn => options.ShowRank > 0;

    public DailyRoad DailyRoadOn(DateOnly day) => DailyRoad.For(day, options.DailyRoadSalt);

    public DailyRoad TodaysRoad() => DailyRoadOn(Today());

    public DateOnly Today() => DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime);

    public Task RecordVerifiedAsync(BoardRun run) =>
        store.OfferAsync(run, BoardKeys.ForRun(run, DailyRoadOn(DateOnly.FromDateTime(run.VerifiedAt.UtcDateTime))));

    public Task<BoardPage> ReadAsync(BoardWindow window, int mode, int look, long callerUid, int page, int size) =>
        store.ReadAsync(BoardKeys.For(window, mode, look, Today()), callerUid, page, size);

    public Task SetHiddenAsync(long uid, bool hidden) => store.SetHiddenAsync(uid, hidden);
}
