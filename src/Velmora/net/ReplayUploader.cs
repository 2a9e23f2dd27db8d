using System.Collections;
using Assets.Scripts.data;
using Velmora.Core;
using Velmora.Platform;
using static Velmora.Net.ServerProtocol;

namespace Velmora.Net;

/// <summary>
/// The replay lane, beside the level and ledger lanes and independent of them: once the server has
/// acknowledged a level try (and the ledger row of its coins), its replay goes up, one at a time,
/// oldest first, with the same back-off as the other lanes. A replay the server refuses (it is not
/// the caller's, another one is there, or the bytes are bad) is kept but never sent again.
/// </summary>
public sealed class ReplayUploader : Behaviour
{
    public const string PATH_REPLAY = "/replay";
    public const int FirstDelayMs = 1500;
    public const int AckDelayMs = 500;

    public static ReplayUploader? instance { get => GameServices.Find<ReplayUploader>(); set => GameServices.Set(value); }

    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataReplays Replays => DataReplays.getInstance();

    private int _countdownMs = FirstDelayMs;
    private int _delayMs = FirstDelayMs;

    public bool Uploading { get; private set; }

    protected override void Awake() => SingletonForms.Standard(this);

    protected override void Update()
    {
        if (StartupFailure.HasFailed || Uploading) return;
        _countdownMs -= GameTimeMs.OfThisFrame();
        if (_countdownMs > 0) return;
        if (!TryUpload()) _delayMs = _countdownMs = BackOff(_delayMs);
    }

    /// <summary>Starts the upload of the oldest replay that may go up; true when one was started.</summary>
    public bool TryUpload()
    {
        if (Uploading) return false;
        var player = Player;
        if (player.Uid <= 0) return false;
        DataReplayItem? item;
        byte[]? bytes;
        try
        {
            item = Replays.QueryOneForUpload();
            bytes = item == null ? null : Replays.Load(item.TryId);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or DataCorruptException)
        {
            Log.Write("ReplayUploader Error: " + e.Message);
            return false;
        }
        if (item == null || bytes == null) return false;
        Uploading = true;
        StartCoroutine(Upload(player.Uid, player.DeviceId, item, bytes));
        return true;
    }

    private IEnumerator Upload(long uid, long deviceId, DataReplayItem item, byte[] bytes)
    {
        var url = Url(PATH_REPLAY, ("uid", Num(uid)), ("level_try", Num(item.serverId)), ("did", Num(deviceId)), ("booking", Num(item.BookingId)));
        Log.Write($"ReplayUploader: replay of try {item.TryId} ({bytes.Length} bytes) to {url}");
        var request = Http.PostBytes(url, bytes);
        yield return request;
        var next = BackOff(_delayMs);
        try
        {
            var outcome = Outcome(request, item.serverId);
            if (outcome != DataReplays.UploadWaiting)
            {
                Replays.UpdateUpload(item.TryId, outcome);
                next = AckDelayMs;
            }
        }
        finally
        {
            _delayMs = _countdownMs = next;
            Uploading = false;
        }
    }

    /// <summary>Taken, refused for good (a 4xx other than a missing token), or still waiting (no answer, a server fault, a broken body).</summary>
    private static int Outcome(HttpCall request, long serverId)
    {
        if (request.IsNetworkError)
        {
            Log.Write("ReplayUploader Web Error: " + request.Error);
            return DataReplays.UploadWaiting;
        }
        var body = Trimmed(request.Text);
        Log.Write("ReplayUploader Received: " + body);
        var reply = ServerReply.TryParse(body);
        var ret = reply?.Int32("ret");
        if (ret == 0 && reply!.Int64("id_in_server") == serverId) return DataReplays.UploadTaken;
        if (ret is >= 400 and < 500 and not 401 and not 429) return DataReplays.UploadRefused;
        return DataReplays.UploadWaiting;
    }

    private static int BackOff(int delayMs) => Math.Min(BookingController.BackOffFactor * delayMs, BookingController.BackOffCapMs);
}
