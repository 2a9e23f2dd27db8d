namespace Velmora.Server.Storage;

/// <summary>
/// Syncs the database's "-wal" file through a handle of its own. fsync makes every write to the file
/// durable, whichever handle made it, so this covers the frames SQLite wrote through its own handle;
/// it is the same call SQLite makes at a commit in full-sync mode. The handle stays open while the
/// server runs: the log file is neither deleted nor replaced while a connection is open.
/// </summary>
public sealed class WalFileSync(string databasePath) : ILogSync
{
    private readonly FileStream _log = new(databasePath + "-wal", FileMode.OpenOrCreate, FileAccess.Write,
        FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    public void Sync() => _log.Flush(flushToDisk: true);

    public void Dispose() => _log.Dispose();
}
