using System.Collections;
using Assets.Scripts.data;
using Velmora.Core;
using Velmora.Platform;
using static Velmora.Net.ServerProtocol;

namespace Velmora.Net;

/// <summary>
/// Uploads the two outboxes — closed level tries and ledger rows — as two independent lanes, each
/// with its own countdown (game time), back-off and in-flight flag: one row per lane at a time,
/// oldest first, deleted locally once the server acknowledged it with its id.
/// </summary>
public sealed class BookingController : Behaviour
{
    public const string PATH_REPORT_LEVEL = "/report_level";
    public const string PATH_REPORT_BOOKING = "/report_booking";
    public const int BackOffCapMs = 30000;
    public const int BackOffFactor = 2;
    public const int LevelAckDelayMs = 1000;
    public const int BookingAckDelayMs = 3000;

    public static BookingController? instance { get => GameServices.Find<BookingController>(); set => GameServices.Set(value); }

    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataLevelsTry LevelTries => DataLevelsTry.getInstance();
    private static DataBooking Ledger => DataBooking.getInstance();
    private static DataReplays Replays => DataReplays.getInstance();

    private int _syncCdMsLevels;
    private int _syncCdMsDelayLevels;
    private int _syncCdMsBookings;
    private int _syncCdMsDelayBookings;
    private bool _syncingLevels;
    private bool _syncingBookings;

    /// <summary>The lanes' state, for the loading screen's diagnostics and for tests.</summary>
    public int SyncCdMsLevels => _syncCdMsLevels;
    public int SyncCdMsDelayLevels => _syncCdMsDelayLevels;
    public int SyncCdMsBookings => _syncCdMsBookings;
    public int SyncCdMsDelayBookings => _syncCdMsDelayBookings;
    public bool SyncingLevels => _syncingLevels;
    public bool SyncingBookings => _syncingBookings;

    protected override void Awake() => SingletonForms.Standard(this);

    protected override void Start()
    {
        _syncCdMsLevels = 1000;
        _syncCdMsDelayLevels = 1000;
        _syncCdMsBookings = 500;
        _syncCdMsDelayBookings = 1000;
        _syncingLevels = false;
        _syncingBookings = false;
    }

    protected override void Update()
    {
        if (StartupFailure.HasFailed) return;
        var step = GameTimeMs.OfThisFrame();
        if (_syncCdMsLevels >= 1) _syncCdMsLevels -= step;
        if (_syncCdMsLevels <= 0) TryReportLevel();
        if (_syncCdMsBookings >= 1) _syncCdMsBookings -= step;
        if (_syncCdMsBookings <= 0) TryReportBooking();
    }

    /// <summary>Starts the upload of the oldest closed level try; true when one was started by this call.</summary>
    public bool TryReportLevel()
    {
        if (_syncingLevels) return false;
        var uid = Player.Uid;
        var data = uid > 0 ? Query("TryReportLevel", () => LevelTries.QueryOneForUpload()) : null;
        if (data != null)
        {
            _syncingLevels = true;
            StartCoroutine(ReportLevelIfHave(uid, data));
            return true;
        }
        _syncCdMsDelayLevels = _syncCdMsLevels = BackOff(_syncCdMsDelayLevels);
        return false;
    }

    /// <summary>Starts the upload of the oldest ledger row that carries a user id; true when one was started.</summary>
    public bool TryReportBooking()
    {
        if (_syncingBookings) return false;
        var data = Player.Uid > 0 ? Query("TryReportBooking", () => Ledger.QueryOneForUpload()) : null;
        if (data != null)
        {
            _syncingBookings = true;
            StartCoroutine(ReportBookingIfHave(data));
            return true;
        }
        _syncCdMsDelayBookings = _syncCdMsBookings = BackOff(_syncCdMsDelayBookings);
        return false;
    }

    public IEnumerator ReportLevelIfHave(long uid, DataLevelTry data)
    {
        var url = Url(PATH_REPORT_LEVEL,
            ("uid", Num(uid)),
            ("level", Num(data.level)),
            ("pass", Num(data.pass)),
            ("score", Num(data.score)),
            ("duration", Num(data.duration)),
            ("car", Num(data.car)),
            ("boosters", data.boosters),
            ("inter_ad", Num(data.interAd)),
            ("rank", Num(data.rank)),
            ("meters", Num(data.meters)),
            ("remain", Num(data.remain)),
            ("revive_num", Num(data.reviveNum)),
            ("revive_ad", Num(data.reviveAd)),
            ("revive_gem", Num(data.reviveGem)),
            ("revive_cant", Num(data.reviveCant)),
            ("starttimelocal", Date(data.startTimeLocal)),
            ("endtimelocal", Date(data.endTimeLocal)),
            ("starttime", Date(data.startTime)),
            ("endtime", Date(data.endTime)),
            ("ver", data.ver));
        Log.Write("ReportLevelIfHave: " + url);
        Log.Write("BookingController.ReportLevelIfHave " + data.id);
        var request = Http.Get(url);
        yield return request;
        var next = BackOff(_syncCdMsDelayLevels);
        try
        {
            if (Acknowledged("BookingController.ReportLevelIfHave", request) is { } serverId)
            {
                LevelTries.UpdateServerId(data.id, serverId);
                Replays.UpdateServerId(data.id, serverId);
                LevelTries.DeleteUploaded();
                next = LevelAckDelayMs;
            }
        }
        finally
        {
            // Set even when the table fails, so the lane goes on instead of staying in flight for ever.
            _syncCdMsDelayLevels = _syncCdMsLevels = next;
            _syncingLevels = false;
        }
    }

    public IEnumerator ReportBookingIfHave(DataBookingItem data)
    {
        var url = Url(PATH_REPORT_BOOKING,
            ("uid", Num(data.uid)),
            ("did", Num(data.deviceId)),
            ("id", Num(data.id)),
            ("event", Num((int)data.eventType)),
            ("type", Num((int)data.moneyType)),
            ("delta", Num(data.delta)),
            ("result", Num(data.result)),
            ("note", data.note),
            ("time", Date(data.time)),
            ("timelocal", Date(data.timeLocal)),
            ("sum", data.checksum),
            ("ver", data.version));
        Log.Write("ReportBookingIfHave: " + url);
        Log.Write("BookingController.ReportBookingIfHave " + data.id);
        var request = Http.Get(url);
        yield return request;
        var next = BackOff(_syncCdMsDelayBookings);
        try
        {
            if (Acknowledged("BookingController.ReportBookingIfHave", request) is { } serverId)
            {
                Ledger.UpdateServerId(data.id, serverId);
                Ledger.DeleteUploaded();
                next = BookingAckDelayMs;
            }
        }
        finally
        {
            _syncCdMsDelayBookings = _syncCdMsBookings = next;
            _syncingBookings = false;
        }
    }

    /// <summary>
    /// The server's id for the row, or null when the row stays waiting: a web error, a body that is
    /// no JSON, no "id_in_server", or one that is not a positive 64-bit number (storing 0 or a
    /// negative id would resend the row at full speed or strand it outside the queue for ever).
    /// </summary>
    private static long? Acknowledged(string prefix, HttpCall request)
    {
        if (request.IsNetworkError)
        {
            Log.Write(prefix + " Web Error: " + request.Error);
            return null;
        }
        var body = Trimmed(request.Text);
        Log.Write(prefix + " Received: " + body);
        var reply = ServerReply.TryParse(body);
        if (reply == null)
        {
            Log.Write(prefix + " Error: the reply is not JSON");
            return null;
        }
        if (!reply.Has("id_in_server"))
        {
            Log.Write(prefix + " Error: no id_in_server");
            return null;
        }
        if (reply.Int64("id_in_server") is not { } serverId || serverId <= 0)
        {
            Log.Write(prefix + " Error: id_in_server " + reply.Text("id_in_server") + " is not a server id above 0");
            return null;
        }
        return serverId;
    }

    /// <summary>A table that cannot be read is logged once per attempt and the lane backs off, rather than failing every frame.</summary>
    private static T? Query<T>(string operation, Func<T?> query) where T : class
    {
        try
        {
            return query();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidDataException or FormatException)
        {
            Log.Write("BookingController." + operation + " Error: " + e.Message);
            return null;
        }
    }

    private static int BackOff(int delayMs) => Math.Min(BackOffFactor * delayMs, BackOffCapMs);
}
