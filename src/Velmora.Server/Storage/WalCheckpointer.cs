using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file from a connection of its own. Done inside
/// the writer's commit, this copy (and its flush to disk) would stall every request queued behind it.
/// </summary>
public sealed class WalCheckpointer : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(500);

    private readonly SqliteConnection _connection;
    private readonly ILogger _logger;
    private readonly ManualResetEventSlim _stop = new();
    private readonly Thread _thread;

    public WalCheckpointer(string connectionString, ILogger logger)
    {
        _logger = logger;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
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
            }
            catch (SqliteException e)
            {
                _logger.LogWarning("Checkpoint of the server database failed, retrying: {Reason}", e.Message);
            }
        }
    }
}
