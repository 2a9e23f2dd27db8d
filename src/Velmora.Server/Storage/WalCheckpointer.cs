using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file from a connection of its own. Done inside
/// the writer's commit, this copy (and its flush to disk) would stall every request queued behind it.
/// A passive copy never waits, but under steady writes it never catches up either, and the log would
/// grow without end (hundreds of megabytes in a minute of load, every commit extending the file);
/// so once the log passes <see cref="RestartAboveBytes"/> the copy also waits, briefly, for the writer
/// and starts the log over from its beginning. That last step syncs the database file while the
/// writer waits, so the pages copied before it are synced first, with the writer still running.
/// </summary>
public sealed class WalCheckpointer : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(500);

    public const long RestartAboveBytes = 16 * 1024 * 1024;

    private readonly SqliteConnection _connection;
    private readonly ILogger _logger;
    private readonly ManualResetEventSlim _stop = new();
    private readonly Thread _thread;

    private readonly string _walPath;

    // Kept open until the connection above is closed: closing a handle of the database file drops
    // the locks SQLite holds on it through other handles of this process.
    private readonly FileStream _databaseFile;

    public WalCheckpointer(string connectionString, string databasePath, ILogger logger)
    {
        _logger = logger;
        _walPath = databasePath + "-wal";
        _databaseFile = new FileStream(databasePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using var wait = _connection.CreateCommand();
        wait.CommandText = "PRAGMA busy_timeout = 2000";
        wait.ExecuteNonQuery();
        _thread = new Thread(Run) { IsBackground = true, Name = "Velmora server checkpoint" };
        _thread.Start();
    }

    public void Dispose()
    {
        _stop.Set();
        _thread.Join();
        _connection.Dispose();
        _databaseFile.Dispose();
        _stop.Dispose();
    }

    private void Run()
    {
        while (!_stop.Wait(Interval))
        {
            try
            {
                using var command = _connection.CreateCommand();
                // Passive: never waits for the writer, so requests are not held up; what it misses is copied next time.
                command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                command.ExecuteNonQuery();
                if (File.Exists(_walPath) && new FileInfo(_walPath).Length > RestartAboveBytes)
                {
                    // Most frames were copied just now; synced here, and copied and synced once more,
                    // they leave the writer waiting only for what came in during the last round.
                    for (var round = 0; round < 2; round++)
                    {
                        _databaseFile.Flush(flushToDisk: true);
                        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                        command.ExecuteNonQuery();
                    }
                    _databaseFile.Flush(flushToDisk: true);
                    command.CommandText = "PRAGMA wal_checkpoint(RESTART)";
                    command.ExecuteNonQuery();
                }
            }
            catch (Exception e) when (e is SqliteException or IOException)
            {
                _logger.LogWarning("Checkpoint of the server database failed, retrying: {Reason}", e.Message);
            }
        }
    }
}
