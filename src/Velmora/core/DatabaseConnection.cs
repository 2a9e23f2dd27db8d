using Microsoft.Data.Sqlite;

namespace Velmora.Core;

/// <summary>Opens the player's database file, creating it when missing.</summary>
public static class DatabaseConnection
{
    /// <summary>
    /// A file that is no database the game can open (random bytes, a folder in its place) stops the
    /// start with a clear message, and the file stays as it is.
    /// </summary>
    public static SqliteConnection Open(string path)
    {
        try
        {
            KeepPrivate(path);
            return OpenDurable(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The saved game cannot be read: {path} cannot be opened as a database ({e.Message}). The file was left as it is.", e);
        }
    }

    /// <summary>Removes a database file and the write-ahead log files beside it; the connection must be closed.</summary>
    public static void Delete(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" }) File.Delete(file);
    }

    /// <summary>
    /// The file holds the install's server token: it is created owner-only before SQLite opens it, so
    /// the write-ahead log and shared-memory files SQLite makes beside it take the same mode; those
    /// of an older version are made so.
    /// </summary>
    private static void KeepPrivate(string path)
    {
        OwnerOnly.CreateFile(path);
        OwnerOnly.Restrict(path + "-wal");
        OwnerOnly.Restrict(path + "-shm");
    }

    private static SqliteConnection OpenDurable(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            UseDurableWriteAheadLog(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Write-ahead logging with full synchronisation: every commit is durable once it returns, and it
    /// costs one append and one sync of the log instead of the rollback journal's write, syncs and
    /// delete; the file itself is brought up to date by occasional checkpoints. The mode is kept in
    /// the file, the synchronisation is per connection.
    /// </summary>
    private static void UseDurableWriteAheadLog(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL";
        var mode = command.ExecuteScalar() as string ?? "";
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Write("DatabaseConnection: write-ahead logging is not available for this file (journal mode " + mode + "); commits use the rollback journal");
        command.CommandText = "PRAGMA synchronous=FULL";
        command.ExecuteNonQuery();
    }
}
