/*
 * Runs BookingController against an in-memory server and a test database, stepping frames by hand
 * so that send times can be compared exactly. The uploader has two lanes, one for level tries and
 * one for ledger rows, each with a countdown that triggers an attempt and a delay that re-arms it.
 * Tests fill the tables and script the replies first, then call StartUploader, and finally check
 * the requests, the remaining rows and the lane's state. An answer is seen one frame after it is
 * given, so the stepped times leave room for that frame.
 */
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Net;
using Velmora.Tests.data;

namespace Velmora.Tests.net;

public sealed class BookingControllerTests : IDisposable
{
    private readonly NetDataFixture _net = new();

    public BookingControllerTests() => _net.Start();

    public void Dispose() => _net.Dispose();

    private static DataPlayer Player => NetDataFixture.Player;

    /// <summary>Starts the uploader; returns the game time at which its lanes began counting.</summary>
    private double StartUploader()
    {
        new GameObject("BookingController").AddComponent<BookingController>();
        _net.Step();
        // The step above has already moved the clock by one frame, so that frame is taken off
        // again to get the moment before the first countdown tick.
        return Time.timeAsDouble - NetDataFixture.Frame;
    }

    private static BookingController Uploader => BookingController.instance!;

    /// <summary>Game times (since the start) at which a lane's countdown was re-armed: one per attempt.</summary>
    private List<double> Attempts(double start, double seconds, Func<BookingController, int> countdown)
    {
        var times = new List<double>();
        var before = countdown(Uploader);
        for (var i = 0; i < seconds / NetDataFixture.Frame; i++)
        {
            _net.Step();
            var now = countdown(Uploader);
            // A countdown only falls between attempts, so a higher value than in the frame before
            // means it was just re-armed.
            if (now > before) times.Add(Time.timeAsDouble - start);
            before = now;
        }
        return times;
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(77L)]
    public void With_nothing_to_send_each_lane_backs_off_to_thirty_seconds(long uid)
    {
        Player.Uid = uid;
        var start = StartUploader();
        // One frame has already been counted off, so 250 ms remain of the ledger lane's first half
        // second.
        Assert.Equal(500, Uploader.SyncCdMsBookings + 250);

        var levels = Attempts(start, 92, u => u.SyncCdMsLevels);

        // The gaps are 2, 4, 8, 16, 30 and 30 seconds: the delay starts at 1000 ms, doubles after
        // each empty attempt and is capped at 30000, where doubling would have given 32000.
        Assert.Equal(new[] { 1.0, 3, 7, 15, 31, 61, 91 }, levels);
        Assert.Equal(30000, Uploader.SyncCdMsDelayLevels);
        Assert.Empty(_net.Responder.To(BookingController.PATH_REPORT_LEVEL));
    }

    [Fact]
    public void The_ledger_lane_first_looks_after_half_a_second_then_backs_off_in_its_own_rhythm()
    {
        Player.Uid = 77;
        var start = StartUploader();

        var bookings = Attempts(start, 62, u => u.SyncCdMsBookings);

        // The gaps are the same as in the level lane, 2, 4, 8, 16 and 30 seconds. Only the first
        // countdown is shorter, which keeps the two lanes half a second apart at first.
        Assert.Equal(new[] { 0.5, 2.5, 6.5, 14.5, 30.5, 60.5 }, bookings);
    }

    [Fact]
    public void A_level_try_goes_out_with_every_field_in_order_and_is_deleted_on_acknowledgement()
    {
        Player.Uid = 77;
        var id = NetDataFixture.ClosedLevelTry();
        _net.Responder.On(BookingController.PATH_REPORT_LEVEL, HttpAnswer.Body("{\"ret\":0,\"id_in_server\":812}"));
        var start = StartUploader();
        // The attempt falls at 1.0 s, and the time beyond it lets the answer arrive and the row be
        // deleted.
        _net.StepSeconds(1.25);

        var ver = Uri.EscapeDataString(Application.version);
        var sent = Assert.Single(_net.Responder.To(BookingController.PATH_REPORT_LEVEL));
        // The whole URL is compared, so field order and escaping count too: a comma becomes %2C
        // and a colon %3A, while the tilde stays as it is.
        Assert.Equal("http://game.test/velmora/report_level?uid=77&level=9901&pass=1&score=4321&duration=95&car=3" +
                     "&boosters=1%2C2~3&inter_ad=1&rank=2&meters=1500&remain=0&revive_num=2&revive_ad=3&revive_gem=4&revive_cant=5" +
                     "&starttimelocal=2026-12-23%2010%3A00%3A00&endtimelocal=2026-12-23%2010%3A00%3A00" +
                     "&starttime=1970-01-01%2000%3A00%3A00&endtime=1970-01-01%2000%3A00%3A00&ver=" + ver, sent.url);
        Assert.Equal(1.0, sent.gameTime - start);
        Assert.Equal(0, NetDataFixture.LevelTryCount());
        Assert.Contains("BookingController.ReportLevelIfHave " + id, Log.Lines);
        Assert.Contains("BookingController.ReportLevelIfHave Received: {\"ret\":0,\"id_in_server\":812}", Log.Lines);
        // A successful upload leaves the delay at its base of 1000 ms, so the next waiting try
        // does not inherit any back-off.
        Assert.Equal(1000, Uploader.SyncCdMsDelayLevels);
        Assert.False(Uploader.SyncingLevels);
    }

    [Fact]
    public void Ledger_rows_go_in_id_order_one_at_a_time_past_a_row_without_a_user_id()
    {
        // This coin is booked before a user id is set. Its row has the lowest id, so a lane that
        // stopped at the first row it cannot send would never reach the others.
        Player.AddCoin(5, BookingEventType.WATCH_AD, "before login");
        Player.Uid = 77;
        Player.DeviceId = 9;
        Player.AddCoin(10, BookingEventType.WATCH_AD, "a&b c");
        Player.SubCoin(300, BookingEventType.CAR_UPGRADE, "");
        Player.AddGem(5, BookingEventType.ACHIEVE_CLAIM, "");
        var ids = DataFixture.Rows("SELECT id FROM t_booking WHERE uid=77 ORDER BY id").Select(r => r[0]).ToList();
        var serverId = 500;
        // Held answers keep each upload in flight until the test releases it, which is what lets
        // the loop show that no second row starts meanwhile.
        _net.Responder.On(BookingController.PATH_REPORT_BOOKING, HttpAnswer.Held());
        var start = StartUploader();

        for (var i = 0; i < 3; i++)
        {
            // Steps until the next row is in flight; the 400 frames only keep a lane that never
            // sends from hanging the test.
            for (var frame = 0; frame < 400 && _net.Responder.heldCount == 0; frame++) _net.Step();
            Assert.Equal(i + 1, _net.Responder.To(BookingController.PATH_REPORT_BOOKING).Count);
            _net.Step(8);
            Assert.Equal(i + 1, _net.Responder.To(BookingController.PATH_REPORT_BOOKING).Count);
            _net.Responder.ReleaseHeld("{\"id_in_server\":" + serverId++ + "}");
        }
        // Gives the lane ample time for further attempts, so a resent row or the one without a
        // user id would show up in the lists below.
        _net.StepSeconds(40);

        var sent = _net.Responder.To(BookingController.PATH_REPORT_BOOKING);
        Assert.Equal(ids, sent.Select(s => QueryValue(s.url, "id")));
        Assert.Equal(0.5, sent[0].gameTime - start);
        // The nine frames are the eight stepped while the answer was held and the one in which it
        // arrived. What remains is the three-second wait between an acknowledgement and the next
        // row.
        Assert.Equal(3.0, sent[1].gameTime - sent[0].gameTime - 9 * NetDataFixture.Frame);
        var checksum = DataFixture.Rows("SELECT checksum FROM t_booking WHERE id=" + ids[0])[0][0];
        Assert.Equal("http://game.test/velmora/report_booking?uid=77&did=9&id=" + ids[0] + "&event=41&type=2&delta=10&result=1015" +
                     "&note=a%26b%20c&time=1970-01-01%2000%3A00%3A00&timelocal=2026-12-23%2010%3A00%3A00&sum=" + checksum +
                     "&ver=" + Uri.EscapeDataString(Application.version), sent[0].url);
        // Acknowledged ledger rows stay in the table and receive the server's id, unlike level
        // tries, which are deleted. The row without a user id keeps server id 0.
        Assert.Equal(new[] { "0|0", "500|77", "501|77", "502|77" },
            DataFixture.Rows("SELECT server_id, uid FROM t_booking ORDER BY id").Select(r => r[0] + "|" + r[1]));
    }

    [Fact]
    public void An_immediate_attempt_during_an_upload_changes_nothing_and_one_with_nothing_waiting_doubles_the_delay()
    {
        Player.Uid = 77;
        NetDataFixture.ClosedLevelTry();
        _net.Responder.On(BookingController.PATH_REPORT_LEVEL, HttpAnswer.Held());
        StartUploader();
        _net.StepSeconds(1);
        Assert.True(Uploader.SyncingLevels);

        // With an upload in flight the call returns false and leaves the delay alone. If it
        // counted as an empty attempt, the delay would double to 2000 while a row is being sent.
        Assert.False(Uploader.TryReportLevel());
        Assert.Equal((1000, true), (Uploader.SyncCdMsDelayLevels, Uploader.SyncingLevels));
        _net.Responder.ReleaseHeld("{\"id_in_server\":3}");
        _net.Step();
        Assert.Equal((1000, 1000), (Uploader.SyncCdMsDelayLevels, Uploader.SyncCdMsLevels));

        // The only try is now acknowledged and gone, so this call finds nothing to send and
        // doubles both the delay and the countdown.
        Assert.False(Uploader.TryReportLevel());
        Assert.Equal((2000, 2000), (Uploader.SyncCdMsDelayLevels, Uploader.SyncCdMsLevels));
    }

    [Fact]
    public void While_the_game_is_frozen_the_countdowns_stand_still_but_a_closed_run_is_still_sent_at_once()
    {
        Player.Uid = 77;
        _net.Responder.On(BookingController.PATH_REPORT_LEVEL, HttpAnswer.Body("{\"id_in_server\":812}"));
        StartUploader();
        // Passes the first attempt of both lanes, so the values kept below are countdowns already
        // re-armed after finding nothing.
        _net.StepSeconds(1.25);
        var frozen = (Uploader.SyncCdMsLevels, Uploader.SyncCdMsBookings);

        Time.timeScale = 0;
        _net.StepSeconds(60);
        Assert.Equal(frozen, (Uploader.SyncCdMsLevels, Uploader.SyncCdMsBookings));
        NetDataFixture.ClosedLevelTry();
        // A direct call does not wait for the countdown, so it sends even though scaled time
        // stands still, and the next frame still handles the answer.
        Assert.True(Uploader.TryReportLevel());
        _net.Step();

        Assert.Single(_net.Responder.To(BookingController.PATH_REPORT_LEVEL));
        Assert.Equal(0, NetDataFixture.LevelTryCount());
    }

    /// <summary>
    /// An acknowledgement needs a positive whole id that fits its type, so absent, null, zero,
    /// negative, textual and oversized ids are all refused. The null case stands for a network
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Bad Gateway")]
    [InlineData("{\"id_in_server\":")]
    [InlineData("{\"ret\":0}")]
    [InlineData("{\"id_in_server\":null}")]
    [InlineData("{\"id_in_server\":0}")]
    [InlineData("{\"id_in_server\":-5}")]
    [InlineData("{\"id_in_server\":\"abc\"}")]
    [InlineData("{\"id_in_server\":1e30}")]
    [InlineData(null)]
    public void A_reply_that_is_no_acknowledgement_keeps_the_row_waiting_and_the_lane_backing_off(string? body)
    {
        Player.Uid = 77;
        var id = NetDataFixture.ClosedLevelTry();
        // The one-time answer is used up by the first attempt, and the standing one acknowledges
        // the retry.
        _net.Responder.Once(BookingController.PATH_REPORT_LEVEL, body == null ? HttpAnswer.Failure() : HttpAnswer.Body(body))
            .On(BookingController.PATH_REPORT_LEVEL, HttpAnswer.Body("{\"id_in_server\":812}"));
        StartUploader();
        _net.StepSeconds(1.25);

        Assert.False(Uploader.SyncingLevels);
        Assert.Equal(2000, Uploader.SyncCdMsDelayLevels);
        Assert.Equal(new[] { id + "|0" }, DataFixture.Rows("SELECT id, server_id FROM t_level_try").Select(r => r[0] + "|" + r[1]));

        // The delay has doubled to 2000 ms, so two more seconds cover the second attempt and its
        // acknowledgement.
        _net.StepSeconds(2);
        Assert.Equal(2, _net.Responder.To(BookingController.PATH_REPORT_LEVEL).Count);
        Assert.Equal(0, NetDataFixture.LevelTryCount());
    }

    [Fact]
    public void A_table_that_fails_while_acknowledging_does_not_leave_the_lane_in_flight()
    {
        Faults.Handler = (_, _) => { };
        Player.Uid = 77;
        NetDataFixture.ClosedLevelTry();
        _net.Responder.On(BookingController.PATH_REPORT_LEVEL, HttpAnswer.Held());
        StartUploader();
        _net.StepSeconds(1);
        // Dropping the table while the answer is held makes the failure happen in the handling of
        // the acknowledgement, after the request itself has succeeded. The lane must still clear
        // its in-flight flag, or it would send nothing more.
        DataFixture.Rows("DROP TABLE t_level_try");
        _net.Responder.ReleaseHeld("{\"id_in_server\":812}");
        _net.Step();

        Assert.False(Uploader.SyncingLevels);
        Assert.Equal(2000, Uploader.SyncCdMsDelayLevels);
    }

    [Fact]
    public void A_row_that_cannot_be_read_is_reported_once_per_attempt_not_every_frame()
    {
        Player.Uid = 77;
        DataFixture.Rows("INSERT INTO t_level_try (level, start_time_local, ver, upload) VALUES ('not a number', '2026-12-23 10:00:00', '1.0', 1)");
        StartUploader();
        _net.StepSeconds(8);

        // Within these seconds attempts fall at 1, 3 and 7 s, giving three errors, and the delay
        // doubles each time from 1000 to 8000 ms.
        Assert.Equal(3, Log.Lines.Count(l => l.StartsWith("BookingController.TryReportLevel Error: ", StringComparison.Ordinal)));
        Assert.Equal(8000, Uploader.SyncCdMsDelayLevels);
    }

    /// <summary>
    /// Returns the value still percent-encoded and throws when the key is absent. Splitting at the
    /// first equals sign only keeps any later one in the value.
    /// </summary>
    private static string QueryValue(string url, string key) =>
        url[(url.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=', 2)).First(p => p[0] == key)[1];
}
