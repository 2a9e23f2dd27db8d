using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// The server's one SQLite connection, owned by one writer thread. Requests queue their work; the
/// writer runs whatever is waiting in a single transaction, each piece inside its own savepoint, so
/// one commit serves many requests while a failing piece still undoes only itself. Callers hear
/// back from <see cref="CommitSyncer"/> once the log holding their commit is on disk.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    private const int MaxBatch = 256;

    private readonly SqliteConnection _connection;
    private readonly StatementCache _statements;
    private readonly BlockingCollection<DatabaseWork> _queue = new();
    private readonly Thread _writer;
    private readonly ILogSync _log;
    private readonly CommitSyncer _syncer;
    private readonly WalCheckpointer _checkpointer;

    private ServerDatabase(SqliteConnection connection, string path, ILogSync log, ILogger logger)
    {
        _connection = connection;
        _statements = new StatementCache(connection);
        Path = path;
        _log = log;
        _syncer = new CommitSyncer(log, Statistics, logger);
        _checkpointer = new WalCheckpointer(connection.ConnectionString, path, logger);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Velmora server database" };
        _writer.Start();
    }

    public string Path { get; }

    /// <summary>Pieces of work waiting for the writer thread.</summary>
    public int QueueDepth => _queue.Count;

    /// <summary>Where the writer thread's time goes; read by the benchmark and the server's published figures.</summary>
    public WriterStatistics Statistics { get; } = new();

    /// <param name="logSync">How the log is put on disk before callers hear back; by default an fsync of the "-wal" file.</param>
    public static ServerDatabase Open(string path, ILogger<ServerDatabase> logger, ILogSync? logSync = null)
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
            // NORMAL: a commit writes the log but does not wait for the disk; the log is synced by
            // the commit syncer before any caller hears back, so a reply still never acknowledges a
            // row that a power cut could take back, and the writer runs the next batch meanwhile.
            // SQLite itself still syncs the log before copying it into the file, and the file
            // before starting the log over, so the file stays whole whatever the timing of a cut.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            // The checkpointer copies the log back in; the writer must not stop to do it itself.
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            // A log started over is cut back to this size, so a burst of load does not leave a huge file behind.
            Execute(connection, $"PRAGMA journal_size_limit = {WalCheckpointer.RestartAboveBytes}");
            ServerSchema.Apply(connection);
            // The migrations above ran before any sync was in place.
            logSync ??= new WalFileSync(fullPath);
            logSync.Sync();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            logSync?.Dispose();
            connection.Dispose();
            throw new InvalidOperationException($"Cannot open the server database '{fullPath}': {e.Message}", e);
        }
        return new ServerDatabase(connection, fullPath, logSync, logger);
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
        _syncer.Dispose();
        _queue.Dispose();
        _statements.Dispose();
        _connection.Dispose();
        // Last: its connection is the one that copies the log in and removes it at the close.
        _checkpointer.Dispose();
        _log.Dispose();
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
        var started = Stopwatch.GetTimestamp();
        var workTicks = RunTogether(batch) ?? RunEachInItsOwnSavepoint(batch);
        Statistics.Add(batch.Count, workTicks, Stopwatch.GetTimestamp() - started - workTicks);
        // Nobody hears back yet: the commit is written, but on disk only once the syncer says so.
        _syncer.Add(batch);
    }

    /// <summary>
    /// The common case: every piece of the batch succeeds, so they run straight after one another
    /// with no savepoint statements between them. Null when one failed; the transaction was rolled back.
    /// Otherwise the time spent running statements.
    /// </summary>
    private long? RunTogether(List<DatabaseWork> batch)
    {
        using var transaction = _connection.BeginTransaction();
        var session = new SqlSession(_statements, transaction);
        var started = Stopwatch.GetTimestamp();
        try
        {
            foreach (var item in batch)
            {
                item.Run(session);
            }
        }
        catch (Exception)
        {
            transaction.Rollback();
            return null;
        }
        var work = Stopwatch.GetTimestamp() - started;
        try
        {
            transaction.Commit();
        }
        catch (Exception error)
        {
            FailAll(batch, error);
        }
        return work;
    }

    /// <summary>After a failure: the batch again, each piece inside its own savepoint, so a failing piece undoes only itself.</summary>
    private long RunEachInItsOwnSavepoint(List<DatabaseWork> batch)
    {
        var started = Stopwatch.GetTimestamp();
        var work = 0L;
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
                }
                catch (Exception error)
                {
                    session.Execute("ROLLBACK TO work");
                    session.Execute("RELEASE work");
                    item.Fail(error);
                }
            }
            work = Stopwatch.GetTimestamp() - started;
            transaction.Commit();
        }
        catch (Exception error)
        {
            // Nothing of the batch was committed. Every caller must still hear back; those that had
            // already failed on their own keep their first error.
            FailAll(batch, error);
        }
        return work;
    }

    private static void FailAll(List<DatabaseWork> batch, Exception error)
    {
        foreach (var item in batch)
        {
            item.Fail(error);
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
