using System.Data;
using Microsoft.Data.Sqlite;
using Npgsql;
using Velmora.Server.Boards;
using Velmora.Server.Storage;
using Velmora.Server.Storage.Postgres;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// The console's way into either store, with the statements the boards use ($1, $2, … in both
/// dialects): a page reads on a connection of its own inside one read transaction, so its figures
/// agree with each other and it never holds up the game's writes; a change is one committed
/// transaction (on SQLite through the one writer thread).
/// </summary>
public abstract class ConsoleDatabase
{
    /// <summary>
    /// How far behind the highest id a row may still commit: 0 where ids are handed out in commit
    /// order (SQLite's one writer), a thousand where concurrent transactions draw ids from a sequence.
    /// </summary>
    public abstract long LateCommits { get; }

    /// <summary>The names of a table's columns; none when there is no such table.</summary>
    public abstract string ColumnsSql { get; }

    public static ConsoleDatabase For(IServerStore store) => store switch
    {
        SqliteServerStore sqlite => new Sqlite(sqlite.Database),
        PostgresServerStore postgres => new Postgres(postgres.DataSource),
        _ => throw new InvalidOperationException($"the console cannot read a {store.GetType().Name}"),
    };

    public abstract T Read<T>(Func<IBoardCommands, T> read);

    public abstract Task<T> WriteAsync<T>(Func<IBoardCommands, T> write);

    private sealed class Sqlite(ServerDatabase database) : ConsoleDatabase
    {
        private readonly string _readOnly = new SqliteConnectionStringBuilder
        {
            DataSource = database.Path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
        }.ToString();

        public override long LateCommits => 0;

        public override string ColumnsSql => "SELECT name FROM pragma_table_info($1)";

        public override T Read<T>(Func<IBoardCommands, T> read)
        {
            using var connection = new SqliteConnection(_readOnly);
            connection.Open();
            using var statements = new StatementCache(connection);
            using var transaction = connection.BeginTransaction(deferred: true);
            return read(new SqliteBoardCommands(new SqlSession(statements, transaction)));
        }

        public override Task<T> WriteAsync<T>(Func<IBoardCommands, T> write) => database.RunAsync(session => write(new SqliteBoardCommands(session)));
    }

    private sealed class Postgres(NpgsqlDataSource source) : ConsoleDatabase
    {
        public override long LateCommits => 1_000;

        public override string ColumnsSql => "SELECT column_name::text FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = $1";

        public override T Read<T>(Func<IBoardCommands, T> read)
        {
            using var connection = source.OpenConnection();
            using var transaction = connection.BeginTransaction(IsolationLevel.RepeatableRead);
            var result = read(new PostgresBoardCommands(connection, transaction));
            transaction.Commit();
            return result;
        }

        public override Task<T> WriteAsync<T>(Func<IBoardCommands, T> write) => Task.Run(() =>
        {
            using var connection = source.OpenConnection();
            using var transaction = connection.BeginTransaction(IsolationLevel.ReadCommitted);
            var result = write(new PostgresBoardCommands(connection, transaction));
            transaction.Commit();
            return result;
        });
    }
}
