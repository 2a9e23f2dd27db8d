using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Velmora.Config;
using Velmora.Core;

namespace Assets.Scripts.data;

/// <summary>
/// The ledger of currency changes (t_booking): one checksummed row per change, uploaded one at a
/// time once the player's identity is stamped on it, deleted two days after the server took it.
/// Nothing is kept in memory.
/// </summary>
public sealed class DataBooking
{
    public const string TABLE_NAME = "t_booking";
    public const string COL_ID = "id";
    public const string COL_SERVER_ID = "server_id";
    public const string COL_UID = "uid";
    public const string COL_DEVICE = "device";
    public const string COL_EVENT = "event";
    public const string COL_TYPE = "type";
    public const string COL_DELTA = "delta";
    public const string COL_RESULT = "result";
    public const string COL_TIME = "time";
    public const string COL_TIME_LOCAL = "time_local";
    public const string COL_NOTE = "note";
    public const string COL_VERSION = "version";
    public const string COL_CHECKSUM = "checksum";
    public const string COL_TYPE_UID = "INT DEFAULT 0";
    public const string COL_TYPE_DEVICE = "INT DEFAULT 0";
    public const string COL_TYPE_TIME_LOCAL = "DATETIME DEFAULT '1970-01-01'";

    private const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS t_booking (id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INT DEFAULT 0, uid INT DEFAULT 0, device INT DEFAULT 0, event INT, type INT, delta INT, result INT, note VARCHAR(128) DEFAULT '', time DATETIME DEFAULT '1970-01-01', time_local DATETIME DEFAULT '1970-01-01', version VARCHAR(16) NOT NULL, checksum VARCHAR(32))";

    /// <summary>
    /// The lookups the upload lane makes for every row it sends (and the login's stamp for the rows
    /// without identity), kept apart from the table's own statement. Without them an offline backlog
    /// makes each send scan the table: the next waiting row is found past every sent row still kept,
    /// and the clean-up reads every row. The clean-up's index is on the phone time because rows
    /// written offline all carry the same unknown server time, so that column narrows nothing down.
    /// </summary>
    private const string UploadIndexStatements =
        "CREATE INDEX IF NOT EXISTS t_booking_waiting ON t_booking (id) WHERE server_id=0 AND uid>0;" +
        "CREATE INDEX IF NOT EXISTS t_booking_sent ON t_booking (time_local) WHERE server_id>0;" +
        "CREATE INDEX IF NOT EXISTS t_booking_unstamped ON t_booking (id) WHERE uid=0 AND device=0;";

    private static readonly TimeSpan KeepAfterUpload = TimeSpan.FromHours(48);

    /// <summary>The columns an upload reads, in this order.</summary>
    public readonly string[] Keys;

    private DataBooking()
    {
        Keys = new[] { COL_ID, COL_SERVER_ID, COL_UID, COL_DEVICE, COL_EVENT, COL_TYPE, COL_DELTA, COL_RESULT, COL_TIME, COL_TIME_LOCAL, COL_NOTE, COL_VERSION, COL_CHECKSUM };
    }

    public static DataBooking getInstance() => GameServices.GetOrAdd(() => new DataBooking());

    private static DataPlayer Player => DataPlayer.getInstance();
    private static DBController Database => GameServices.Get<DBController>();

    /// <summary>Creates the table, adds the columns that files of earlier versions lack, then the upload lane's indexes.</summary>
    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        var db = Database;
        db.addColumnIfNotExists(TABLE_NAME, COL_UID, COL_TYPE_UID);
        db.addColumnIfNotExists(TABLE_NAME, COL_DEVICE, COL_TYPE_DEVICE);
        db.addColumnIfNotExists(TABLE_NAME, COL_TIME_LOCAL, COL_TYPE_TIME_LOCAL);
        DataDb.Execute(UploadIndexStatements);
        return true;
    }

    /// <summary>Nothing to load: the rows are read when an upload asks for one.</summary>
    public void initData()
    {
    }

    /// <summary>
    /// Writes the row of one accepted currency change. The wallet calls it inside the change's
    /// transaction, so the row and the new balance are committed together.
    /// </summary>
    public bool Add(BookingEventType eventType, MoneyType moneyType, long delta, long result, string note)
    {
        var player = Player;
        var numbers = string.Join(", ", new[] { player.Uid, player.DeviceId, (long)eventType, (long)moneyType, delta, result }
            .Select(n => n.ToString(CultureInfo.InvariantCulture)));
        DataDb.Execute(
            "INSERT INTO t_booking (uid, device, event, type, delta, result, version, note, checksum, time, time_local) " +
            "VALUES (" + numbers + ", $version, $note, $checksum, $time, $time_local)",
            ("$version", Application.version),
            ("$note", note),
            ("$checksum", Checksum(eventType, moneyType, delta, result)),
            ("$time", DataTimeText.Format(DataServerClock.Now)),
            ("$time_local", DataTimeText.Format(Clock.Now)));
        return true;
    }

    /// <summary>SHA-1 of "EVENT_MONEY_delta_result" in upper-case hex; the server recomputes it from the same values.</summary>
    internal static string Checksum(BookingEventType eventType, MoneyType moneyType, long delta, long result)
    {
        var input = MemberName(eventType) + "_" + MemberName(moneyType) + "_" +
                    delta.ToString(CultureInfo.InvariantCulture) + "_" + result.ToString(CultureInfo.InvariantCulture);
        return Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(input)));
    }

    private static string MemberName<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Moves the rows still waiting under an identity the server no longer gives this install (another
    /// user or device id) to the one it gives now: the server takes a row only with the token of the
    /// user and device it names, so they could never be sent otherwise, and the oldest would hold the
    /// rows behind it back. Returns how many were moved.
    /// </summary>
    public int MoveWaitingRows(long fromUid, long fromDeviceId, long uid, long deviceId) =>
        DataDb.Execute("UPDATE t_booking SET uid=" + Decimal(uid) + ", device=" + Decimal(deviceId) +
                       " WHERE server_id=0 AND uid=" + Decimal(fromUid) + " AND device=" + Decimal(fromDeviceId));

    /// <summary>Stamps the identity on every row written before it was known (uid and device both 0).</summary>
    public void UpdateUidAndDeviceId(long uid, long deviceId) =>
        DataDb.Execute("UPDATE t_booking SET uid=" + Decimal(uid) + ", device=" + Decimal(deviceId) + " WHERE uid=0 AND device=0");

    /// <summary>The oldest row that carries a user id and has no server id yet, or null.</summary>
    public DataBookingItem? QueryOneForUpload()
    {
        DataBookingItem? item = null;
        DataDb.ReadRows("SELECT " + string.Join(", ", Keys) + " FROM t_booking WHERE server_id=0 AND uid>0 ORDER BY id LIMIT 1", TABLE_NAME, row =>
        {
            item = new DataBookingItem();
            for (var i = 0; i < row.FieldCount; i++) Fill(item, row, i);
        });
        return item;
    }

    private static void Fill(DataBookingItem item, StoredRow row, int i)
    {
        switch (row.Name(i))
        {
            case COL_ID: item.id = row.Int64(i); break;
            case COL_SERVER_ID: item.serverId = row.Int64(i); break;
            case COL_UID: item.uid = row.Int64(i); break;
            case COL_DEVICE: item.deviceId = row.Int64(i); break;
            case COL_EVENT: item.eventType = (BookingEventType)row.Int32(i); break;
            case COL_TYPE: item.moneyType = (MoneyType)row.Int32(i); break;
            case COL_DELTA: item.delta = row.Int64(i); break;
            case COL_RESULT: item.result = row.Int64(i); break;
            case COL_TIME: item.time = row.LenientDateTime(i); break;
            case COL_TIME_LOCAL: item.timeLocal = row.LenientDateTime(i); break;
            case COL_NOTE: item.note = row.Text(i); break;
            case COL_VERSION: item.version = row.Text(i); break;
            case COL_CHECKSUM: item.checksum = row.Text(i); break;
        }
    }

    public void UpdateServerId(long id, long serverId) =>
        DataDb.Execute("UPDATE t_booking SET server_id=" + Decimal(serverId) + " WHERE id=" + Decimal(id));

    /// <summary>Deletes acknowledged rows whose server time and phone time are both more than two days old.</summary>
    public void DeleteUploaded() =>
        DataDb.Execute("DELETE FROM t_booking WHERE server_id>0 AND time<$cutoff AND time_local<$cutoff",
            ("$cutoff", DataTimeText.Format(Clock.Now - KeepAfterUpload)));

    /// <summary>The newest rows of one event kind (currency, change, balance and server time only).</summary>
    public List<DataBookingItem> queryLatestItems(BookingEventType eventType, int count)
    {
        var items = new List<DataBookingItem>();
        DataDb.ReadRows("SELECT type, delta, result, time FROM t_booking WHERE event=" + Decimal((long)eventType) +
                        " ORDER BY time DESC LIMIT " + Decimal(count), TABLE_NAME, row => items.Add(new DataBookingItem
                        {
                            moneyType = (MoneyType)row.Int32(0),
                            delta = row.Int64(1),
                            result = row.Int64(2),
                            time = row.ExactDateTime(3),
                        }));
        return items;
    }

    public void DeleteNonUid() => DataDb.Execute("DELETE FROM t_booking WHERE uid=0 AND device=0");

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
