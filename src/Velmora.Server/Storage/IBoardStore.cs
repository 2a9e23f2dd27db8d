using Velmora.Server.Boards;

namespace Velmora.Server.Storage;

/// <summary>The boards' rows in the same database as everything else; each call is one durable transaction.</summary>
public interface IBoardStore
{
    Task OfferAsync(BoardRun run, IReadOnlyList<string> boards);

    Task<BoardPage> ReadAsync(string board, long callerUid, int page, int size);

    Task SetHiddenAsync(long uid, bool hidden);

    Task<bool> IsHiddenAsync(long uid);
}
