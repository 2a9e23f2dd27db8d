/*
 * Runs the board operations of BoardBook against PostgreSQL, giving each call its own connection
 * and transaction. The public methods choose an isolation level and pass a function to
 * InTransactionAsync, which hands it a PostgresBoardCommands bound to that transaction and commits
 * once the function returns. No state is kept between calls.
 */
using System.Data;
using Npgsql;
using Velmora.Server.Boards;

namespace Velmora.Server.Storage.Postgres;

/// <summary>Boards in PostgreSQL, shared by every server process; each change is one committed transaction.</summary>
public sealed class PostgresBoardStore(NpgsqlDataSource source, TimeProvider clock) : IBoardStore
{
    public Task OfferAsync(BoardRun run, IReadOnlyList<string> boards) =>
        InTransactionAsync(IsolationLevel.ReadCommitted, db =>
        {
            BoardBook.Offer(db, run, boards);
            return true;
        });

    public Task SetHiddenAsync(long uid, bool hidden)
    {
        var now = ServerClock.NowText(clock);
        return InTransactionAsync(IsolationLevel.ReadCommitted, db =>
        {
            BoardBook.SetHidden(db, uid, hidden, now);
            return true;
        });
    }

    public Task<bool> IsHiddenAsync(long uid) => InTransactionAsync(IsolationLevel.ReadCommitted, db => BoardBook.IsHidden(db, uid));

    // Repeatable read: the page, the counts and the caller's place are read from one snapshot.
    public Task<BoardPage> ReadAsync(string board, long callerUid, int page, int size) =>
        InTransactionAsync(IsolationLevel.RepeatableRead, db => BoardBook.Read(db, board, callerUid, page, size));

    /// <summary>
    /// The database calls inside are synchronous, so Task.Run keeps them off the caller's thread.
    /// When the work throws, Commit is skipped, disposing the transaction rolls it back, and the
    /// returned task carries the exception.
    /// </summary>
    private Task<T> InTransactionAsync<T>(IsolationLevel isolation, Func<IBoardCommands, T> work) => Task.Run(() =>
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction(isolation);
        var result = work(new PostgresBoardCommands(connection, transaction));
        transaction.Commit();
        return result;
    });
}
