/*
 * Follows rows of the coin ledger t_booking from the moment a coin change writes them until they
 * are dropped. A row can be sent once it has a uid, is offered in id order, and counts as
 * acknowledged when UpdateServerId gives it a server id. DeleteUploaded then removes it after both
 * its times are old enough. The tests create rows through the player's AddCoin and SubCoin, and
 * steer the two times separately through f.Clock for the phone and DataServerClock.Source for the
 * server.
 */
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Tests.data;

public sealed class LedgerTests
{
    private static DataBooking Ledger => DataBooking.getInstance();

    [Fact]
    public void Rows_wait_for_the_identity_and_then_go_up_one_at_a_time_in_id_order()
    {
        using var f = new DataFixture();
        f.Start();
        var player = DataFixture.Player;
        // Written while the uid is still 0, so the row exists but is not offered for upload.
        player.AddCoin(10, BookingEventType.WATCH_AD, "before login");
        Assert.Null(Ledger.QueryOneForUpload());

        player.Uid = 123;
        player.DeviceId = 45;
        // Stamps the row that was written before the login; without this step it would stay
        // unsendable.
        Ledger.UpdateUidAndDeviceId(player.Uid, player.DeviceId);
        // This row takes the ids from the player as it is written. Otherwise it would still hold
        // zeros and the later call with 777 and 888 would stamp it.
        player.AddCoin(20, BookingEventType.WATCH_AD, "after login");
        DataFixture.Rows("INSERT INTO t_booking (uid, device, event, type, delta, result, version) VALUES (0, 9, 41, 2, 1, 1, 'x')");
        Ledger.UpdateUidAndDeviceId(777, 888);

        // Only rows with neither id were stamped: the row of device 9 keeps its uid 0 and is never sent.
        Assert.Equal(new[] { "1 123 45", "2 123 45", "3 0 9" }, DataFixture.Rows("SELECT id, uid, device FROM t_booking ORDER BY id").Select(r => string.Join(" ", r)));
        var first = Ledger.QueryOneForUpload()!;
        // The result is the balance after the change: the starting 1000 coins plus 10.
        Assert.Equal((1L, 0L, 123L, 45L, BookingEventType.WATCH_AD, MoneyType.COIN, 10L, 1010L, "before login"),
            (first.id, first.serverId, first.uid, first.deviceId, first.eventType, first.moneyType, first.delta, first.result, first.note));
        // No server time source is set in this test, so the server time is NotKnown while the
        // phone time is the fixture's clock.
        Assert.Equal((DataServerClock.NotKnown, DataFixture.FirstStart), (first.time, first.timeLocal));
        Assert.Equal(DataBooking.Checksum(BookingEventType.WATCH_AD, MoneyType.COIN, 10, 1010), first.checksum);

        // A server id takes row 1 out of the queue, which lets row 2 come up; after row 2 only the
        // row with uid 0 is left, and that is not offered.
        Ledger.UpdateServerId(1, 9001);
        Assert.Equal(2L, Ledger.QueryOneForUpload()!.id);
        Ledger.UpdateServerId(2, 9002);
        Assert.Null(Ledger.QueryOneForUpload());
    }

    /// <summary>Hours before the deletion at which a row's server time and phone time were written (null: server time not known).</summary>
    [Theory]
    [InlineData(24.0, 24.0, true)]
    [InlineData(72.0, 24.0, true)]
    [InlineData(24.0, 72.0, true)]
    [InlineData(48.0, 48.0, true)]
    [InlineData(48.01, 48.01, false)]
    [InlineData(72.0, 72.0, false)]
    [InlineData(null, 24.0, true)]
    [InlineData(null, 49.0, false)]
    public void An_acknowledged_row_is_deleted_once_both_its_times_are_two_days_old(double? serverHoursAgo, double phoneHoursAgo, bool kept)
    {
        using var f = new DataFixture();
        f.Start();
        // The limit is 48 hours before this moment and the comparison is strict: a row exactly 48
        // hours old stays, one of 48.01 hours goes. If either time is younger the row stays. An
        // unknown server time counts as old, so the phone time decides alone.
        var deletion = new DateTime(2027, 1, 10, 12, 0, 0);
        DataFixture.Player.Uid = 5;
        f.Clock.Now = deletion.AddHours(-phoneHoursAgo);
        DataServerClock.Source = () => serverHoursAgo is { } h ? deletion.AddHours(-h) : DataServerClock.NotKnown;
        DataFixture.Player.AddCoin(1, BookingEventType.WATCH_AD, "acknowledged");
        // This row gets no server id, so it must survive in each case, however old its times are.
        DataFixture.Player.AddCoin(1, BookingEventType.WATCH_AD, "waiting");
        Ledger.UpdateUidAndDeviceId(5, 6);
        Ledger.UpdateServerId(1, 100);

        // Age is measured on the phone clock. The server source still returns the time at which
        // the rows were written.
        f.Clock.Now = deletion;
        Ledger.DeleteUploaded();

        Assert.Equal(kept ? new[] { "acknowledged", "waiting" } : new[] { "waiting" },
            DataFixture.Rows("SELECT note FROM t_booking ORDER BY id").Select(r => r[0]));
    }

    [Fact]
    public void The_newest_rows_of_a_kind_and_the_rows_without_identity_can_be_read_and_dropped()
    {
        using var f = new DataFixture();
        f.Start();
        for (var hour = 1; hour <= 3; hour++)
        {
            // One server hour per row, so time.Hour below tells which row was read.
            DataServerClock.Source = () => new DateTime(2027, 1, 1, hour, 0, 0);
            DataFixture.Player.AddCoin(hour * 10, BookingEventType.WATCH_AD, "");
        }
        // A newer row of another event; it must not appear among the WATCH_AD rows.
        DataFixture.Player.SubCoin(5, BookingEventType.BOOSTER_BUY, "");

        var latest = Ledger.queryLatestItems(BookingEventType.WATCH_AD, 2);

        // Newest first and cut to two: the balances run 1010, 1030, 1060, so the 30 comes before
        // the 20.
        Assert.Equal(new[] { (30L, 1060L, 3), (20L, 1030L, 2) }, latest.Select(i => (i.delta, i.result, i.time.Hour)));
        Assert.All(latest, i => Assert.Equal(MoneyType.COIN, i.moneyType));
        // No uid was set in this test, so the four rows, the purchase included, lack an identity
        // and go.
        Ledger.DeleteNonUid();
        Assert.Equal(0L, DataFixture.Scalar("SELECT COUNT(*) FROM t_booking"));
    }
}
