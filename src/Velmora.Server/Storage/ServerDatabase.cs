using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// The server's one SQLite connection, owned by one writer thread. Requests queue their work; the
/// writer runs whatever is waiting in a single transaction, each piece inside its own savepoint, so
/// one commit serves many requests while a failing piece still undoes only itself.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    private const int MaxBatch = 256;

    private readonly SqliteConnection _connection;
    private readonly StatementCache _statements;
    private readonly BlockingCollection<DatabaseWork> _queue = new();
    private readonly Thread _writer;
    private readonly WalCheckpointer _checkpointer;

    private ServerDatabase(SqliteConnection connection, string path, ILogger logger)
    {
        _connection = connection;
        _statements = new StatementCache(connection);
        Path = path;
        _checkpointer = new WalCheckpointer(connection.ConnectionString, logger);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Velmora server database" };
        _writer.Start();
    }

    public string Path { get; }

    public static ServerDatabase Open(string path, ILogger<ServerDatabase> logger)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        var directory = System.IO.Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            RequireWal(connection);
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            // The checkpointer copies the log back in; the writer must not stop to do it itself.
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            ServerSchema.Apply(connection);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            connection.Dispose();
            throw new InvalidOperationException($"Cannot open the server database '{fullPath}': {e.Message}", e);
        }
        return new ServerDatabase(connection, fullPath, logger);
    }

    /// <summary>Runs <paramref name="work"/> on the writer thread; an exception undoes everything it did and reaches the caller.</summary>
    public Task<T> RunAsync<T>(Func<SqlSession, T> work)
    {
        var item = new DatabaseWork<T>(work);
        try
        {
            _queue.Add(item);
        }
        catch (InvalidOperationException)
        {
            // Adding was closed: the server is shutting down.
            throw new ObjectDisposedException(nameof(ServerDatabase));
        }
        return item.Task;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _writer.Join();
        _checkpointer.Dispose();
        _queue.Dispose();
        _statements.Dispose();
        _connection.Dispose();
    }

    private void WriteLoop()
    {
        var batch = new List<DatabaseWork>(MaxBatch);
        while (_queue.TryTake(out var first, Timeout.Infinite))
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out var next))
            {
                batch.Add(next);
            }
            RunBatch(batch);
            batch.Clear();
        }
    }

    private void RunBatch(List<DatabaseWork> batch)
    {
        var succeeded = new List<DatabaseWork>(batch.Count);
        try
        {
            using var transaction = _connection.BeginTransaction();
            var session = new SqlSession(_statements, transaction);
            foreach (var item in batch)
            {
                session.Execute("SAVEPOINT work");
                try
                {
                    item.Run(session);
                    session.Execute("RELEASE work");
                    succeeded.Add(item);
                }
                catch (Exception error)
                {
                    session.Execute("ROLLBACK TO work");
                    session.Execute("RELEASE work");
                    item.Fail(error);
                }
            }
            transaction.Commit();
        }
        catch (Exception error)
        {
            // Nothing of the batch was committed. Every caller must still hear back; those that had
            // already failed on their own keep their first error.
            foreach (var item in batch)
            {
                item.Fail(error);
            }
            return;
        }
        foreach (var item in succeeded)
        {
            item.Complete();
        }
    }

    private static void RequireWal(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        var mode = command.ExecuteScalar() as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"the file cannot be switched to WAL journaling (got '{mode}')");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
