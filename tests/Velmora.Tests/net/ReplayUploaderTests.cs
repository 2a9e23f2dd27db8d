/*
 * Drives the replay upload in stepped game time against an in-memory responder and checks when a
 * request leaves and what upload state its answer leaves behind. Each test inserts a local replay,
 * creates the uploader component, and steps once while a precondition is missing to see that
 * nothing is sent. It then supplies the missing server id and steps on. The preconditions are a
 * server id for the level try and, if the replay names a ledger row, one for that row too.
 */
using Assets.Scripts.data;
using Velmora.Net;
using Velmora.Tests.data;

namespace Velmora.Tests.net;

/// <summary>The replay lane: what goes up when, and what the game does with each answer.</summary>
public sealed class ReplayUploaderTests : IDisposable
{
    private readonly NetDataFixture _net = new();

    public ReplayUploaderTests()
    {
        _net.Start();
        // These two values must come back as uid=77 and did=5 in the upload address.
        NetDataFixture.Player.Uid = 77;
        NetDataFixture.Player.DeviceId = 5;
    }

    public void Dispose() => _net.Dispose();

    private static DataReplays Replays => DataReplays.getInstance();

    private IReadOnlyList<SentRequest> Sent => _net.Responder.To(ReplayUploader.PATH_REPLAY);

    /// <summary>
    /// Each row gives a label, the server's answer and the upload state expected afterwards. Codes
    /// 400, 403 and 409 settle the replay as refused, while 401, 500, no answer and an unreadable
    /// body leave it waiting. A success counts only if it repeats the try's own id: 901 for try 900
    /// also stays waiting.
    /// </summary>
    public static TheoryData<string, HttpAnswer, int> Answers => new()
    {
        { "taken", HttpAnswer.Body("""{"ret":0,"id_in_server":900}"""), DataReplays.UploadTaken },
        { "another replay is there", HttpAnswer.Body("""{"ret":409,"error":"level try 900 has another replay already"}"""), DataReplays.UploadRefused },
        { "not the player's try", HttpAnswer.Body("""{"ret":403,"error":"level try 900 is not user 77's"}"""), DataReplays.UploadRefused },
        { "bad bytes", HttpAnswer.Body("""{"ret":400,"error":"Not a readable replay: it is cut short"}"""), DataReplays.UploadRefused },
        { "a fault of the server", HttpAnswer.Body("""{"ret":500,"error":"internal server error"}"""), DataReplays.UploadWaiting },
        { "an expired token", HttpAnswer.Body("""{"ret":401,"error":"log in again"}"""), DataReplays.UploadWaiting },
        { "no answer", HttpAnswer.Failure(), DataReplays.UploadWaiting },
        { "a page that is not the server's", HttpAnswer.Body("<html>proxy error</html>"), DataReplays.UploadWaiting },
        { "another try's id", HttpAnswer.Body("""{"ret":0,"id_in_server":901}"""), DataReplays.UploadWaiting },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_replay_goes_up_once_its_try_is_on_the_server_and_the_answer_decides_whether_it_goes_again(string what, HttpAnswer answer, int upload)
    {
        _net.Responder.On(ReplayUploader.PATH_REPLAY, answer);
        // Local try 3 has no server id yet, and ledger row 0 means there is no row to wait for.
        Replays.Insert(3, 0, 1, 0, 4200, 60f, [1, 2, 3, 4]);
        new GameObject("ReplayUploader").AddComponent<ReplayUploader>();
        _net.StepSeconds(5);
        Assert.Empty(Sent);

        Replays.UpdateServerId(3, 900);
        _net.StepSeconds(40);

        // Compared inside Assert.True so that a failure prints the row's label.
        Assert.True(upload == Replays.List().Single().upload, what);
        var first = Sent[0];
        Assert.Contains("/replay?uid=77&level_try=900&did=5&booking=0", first.url);
        // Forty seconds leave room for a retry, so a waiting replay must have been sent more than
        // once and a settled one exactly once.
        Assert.Equal(upload == DataReplays.UploadWaiting ? "again" : "once", Sent.Count > 1 ? "again" : "once");
    }

    [Fact]
    public void A_replay_waits_for_the_ledger_row_of_its_coins_to_reach_the_server()
    {
        _net.Responder.On(ReplayUploader.PATH_REPLAY, HttpAnswer.Body("""{"ret":0,"id_in_server":900}"""));
        DataBooking.getInstance().Add(Config.BookingEventType.QUICK_1, Config.MoneyType.COIN, 40, 1040, "");
        var booking = DataFixture.Scalar("SELECT max(id) FROM t_booking");
        Replays.Insert(3, booking, 1, 0, 4200, 60f, [1, 2, 3, 4]);
        // The try is known to the server from the start here, which leaves the ledger row as the
        // only thing holding the replay back.
        Replays.UpdateServerId(3, 900);
        new GameObject("ReplayUploader").AddComponent<ReplayUploader>();
        _net.StepSeconds(10);
        Assert.Empty(Sent);

        DataBooking.getInstance().UpdateServerId(booking, 55);
        _net.StepSeconds(40);
        // The address carries the local ledger id, not the server's 55.
        Assert.Contains($"&booking={booking}", Assert.Single(Sent).url);
    }
}
