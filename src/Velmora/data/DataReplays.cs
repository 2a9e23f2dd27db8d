using System.Globalization;

namespace Assets.Scripts.data;

/// <summary>
/// The replays of the player's runs: the game's own table "replays" beside the t_ tables, one row
/// per level try, keyed by the try's local id. A replay waits here until the server has the try (its server id is known), is then uploaded once,
/// and is kept afterwards only while it is one of the last <see cref="KeepLast"/> runs or the best
/// score of its mode and look. Waiting replays are kept too, the newest <see cref="KeepWaiting"/> of them.
/// </summary>
public sealed class DataReplays
{
    public const string TABLE_NAME = "replays";
    public const int KeepLast = 10;
    public const int KeepWaiting = 200;
    public const int UploadWaiting = 0;
    public const int UploadTaken = 1;
    public const int UploadRefused = 2;

    private const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS replays (try_id INTEGER PRIMARY KEY, server_id INT DEFAULT 0, booking_id INT DEFAULT 0, mode INT NOT NULL, look INT NOT NULL, score INT NOT NULL, seconds REAL NOT NULL, recorded DATETIME NOT NULL, upload INT DEFAULT 0, replay BLOB NOT NULL)";

    private const string ListColumns = "try_id, server_id, booking_id, mode, look, score, seconds, recorded, upload";

    private DataReplays() { }

    public static DataReplays getInstance() => GameServices.GetOrAdd(() => new DataReplays());

    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    /// <summary>Keeps the replay of a closed try (a second one for the same try replaces the first), then lets old ones go.</summary>
    public void Insert(long tryId, long bookingId, int mode, int look, int score, float seconds, byte[] replay)
    {
        DataDb.Atomically(() =>
        {
            DataDb.Execute(
                "INSERT OR REPLACE INTO replays (try_id, booking_id, mode, look, score, seconds, recorded, replay) VALUES (" +
                string.Join(", ", Decimal(tryId), Decimal(bookingId), Decimal(mode), Decimal(look), Decimal(score)) + ", $seconds, $recorded, $replay)",
                ("$seconds", (double)seconds),
                ("$recorded", DataTimeText.Format(Clock.Now)),
                ("$replay", replay));
            Prune();
        });
    }

    /// <summary>The server took the try: its replay may go up now.</summary>
    public void UpdateServerId(long tryId, long serverId) =>
        DataDb.Execute("UPDATE replays SET server_id=" + Decimal(serverId) + " WHERE try_id=" + Decimal(tryId));

    public void UpdateUpload(long tryId, int upload)
    {
        DataDb.Execute("UPDATE replays SET upload=" + Decimal(upload) + " WHERE try_id=" + Decimal(tryId));
        Prune();
    }

    /// <summary>
    /// The oldest replay whose try the server has and which it has not taken yet, or null. A replay
    /// whose coins' ledger row is still on its way waits for it, so the server can hold the two together.
    /// </summary>
    public DataReplayItem? QueryOneForUpload() =>
        Items("WHERE server_id>0 AND upload=0 AND booking_id NOT IN (SELECT id FROM t_booking WHERE server_id=0) ORDER BY try_id LIMIT 1").FirstOrDefault();

    /// <summary>Every kept replay, newest first.</summary>
    public List<DataReplayItem> List() => Items("ORDER BY try_id DESC");

    /// <summary>The replay's bytes, or null when it is no longer kept.</summary>
    public byte[]? Load(long tryId)
    {
        byte[]? bytes = null;
        DataDb.ReadRows("SELECT replay FROM replays WHERE try_id=" + Decimal(tryId), TABLE_NAME, row => bytes = row.Blob(0));
        return bytes;
    }

    /// <summary>The local id of the ledger row written last on this connection (the run's coins, just after they were booked).</summary>
    public static long LastInsertedRowId()
    {
        long id = 0;
        DataDb.ReadRows("SELECT last_insert_rowid()", TABLE_NAME, row => id = row.Int64(0));
        return id;
    }

    private static void Prune() => DataDb.Execute(
        "DELETE FROM replays WHERE try_id NOT IN (SELECT try_id FROM replays ORDER BY try_id DESC LIMIT " + Decimal(KeepLast) + ")" +
        " AND try_id NOT IN (SELECT try_id FROM replays WHERE upload=0 ORDER BY try_id DESC LIMIT " + Decimal(KeepWaiting) + ")" +
        " AND try_id NOT IN (SELECT (SELECT b.try_id FROM replays b WHERE b.mode=g.mode AND b.look=g.look ORDER BY b.score DESC, b.try_id LIMIT 1) FROM replays g GROUP BY g.mode, g.look)");

    private static List<DataReplayItem> Items(string where)
    {
        var items = new List<DataReplayItem>();
        DataDb.ReadRows("SELECT " + ListColumns + " FROM replays " + where, TABLE_NAME, row => items.Add(new DataReplayItem
        {
            TryId = row.Int64(0),
            serverId = row.Int64(1),
            BookingId = row.Int64(2),
            mode = row.Int32(3),
            Look = row.Int32(4),
            score = row.Int32(5),
            Seconds = float.Parse(row.Text(6), CultureInfo.InvariantCulture),
            Recorded = row.LenientDateTime(7),
            upload = row.Int32(8),
        }));
        return items;
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
