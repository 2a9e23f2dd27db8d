using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Velmora.Server.Boards;

namespace Velmora.Server.Storage;

/// <summary>
/// Boards in the server's SQLite file. Changes go through the one writer like every other row; board
/// pages are read on read-only connections of their own (the file is in WAL mode), so a board never
/// waits for the writer's queue and the writer never waits for a board.
/// </summary>
public sealed class SqliteBoardStore(ServerDatabase database, TimeProvider clock) : IBoardStore, IDisposable
{
    private readonly ConcurrentBag<ReadConnection> _readers = new();

    public Task OfferAsync(BoardRun run, IReadOnlyList<string> boards) =>
        database.RunAsync(session =>
        {
            BoardBook.Offer(new SqliteBoardCommands(session), run, boards);
            return true;
        });

    public Task SetHiddenAsync(long uid, bool hidden)
    {
        var now = ServerClock.NowText(clock);
        return database.RunAsync(session =>
        {
            BoardBook.SetHidden(new SqliteBoardCommands(session), uid, hidden, now);
            return true;
        });
    }

    public Task<bool> IsHiddenAsync(long uid) => Task.FromResult(Read(db => BoardBook.IsHidden(db, uid)));

    public Task<BoardPage> ReadAsync(string board, long callerUid, int page, int size) =>
        Task.FromResult(Read(db => BoardBook.Read(db, board, callerUid, page, size)));

    public void Dispose()
    {
        while (_readers.TryTake(out var reader))
        {
            reader.Dispose();
        }
    }

    /// <summary>Runs a read in one read transaction, so a page and the caller's place come from the same moment.</summary>
    private T Read<T>(Func<IBoardCommands, T> read)
    {
        var reader = _readers.TryTake(out var kept) ? kept : new ReadConnection(database.Path);
        try
        {
            using var transaction = reader.Connection.BeginTransaction(deferred: true);
            var result = read(new SqliteBoardCommands(new SqlSession(reader.Statements, transaction)));
            transaction.Commit();
            _readers.Add(reader);
            return result;
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    private sealed class ReadConnection : IDisposable
    {
        public ReadConnection(string path)
        {
            Connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            Connection.Open();
            Statements = new StatementCache(Connection);
        }

        public SqliteConnection Connection { get; }

        public StatementCache Statements { get; }

        public void Dispose()
        {
            Statements.Dispose();
            Connection.Dispose();
        }
    }
}
