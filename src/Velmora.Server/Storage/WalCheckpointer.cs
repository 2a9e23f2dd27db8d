using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file from a connection of its own. Done inside
/// the writer's commit, this copy (and its flush to disk) would stall every request queued behind it.
/// A passive copy never waits, but under steady writes it never catches up either, and the log would
/// grow without end (hundreds of megabytes in a minute of load, every commit extending the file);
/// so once the log passes <see cref="RestartAboveBytes"/> the copy also waits, briefly, for the writer
/// and starts the log over from its beginning.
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

    public WalCheckpointer(string connectionString, string databasePath, ILogger logger)
    {
        _logger = logger;
        _walPath = databasePath + "-wal";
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
                    // Most frames were copied just now, so the writer waits only for the rest.
                    command.CommandText = "PRAGMA wal_checkpoint(RESTART)";
                    command.ExecuteNonQuery();
                }
            }
            catch (SqliteException e)
            {
                _logger.LogWarning("Checkpoint of the server database failed, retrying: {Reason}", e.Message);
            }
        }
    }
}
