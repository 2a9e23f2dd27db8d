/*
 * Checks how /report_booking stores ledger rows, flags bad checksums and recognises resent rows.
 * xUnit builds a new instance for each test case, so InitializeAsync gives each one its own server
 * and a logged-in user before the body runs. A test sends a row built by ValidRequests, altered
 * with With where needed, then reads the bookings table, because the reply shows an id but not the
 * checksum flag. The counts over the whole table rely on that fresh start.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class ReportBookingTests : IAsyncLifetime
{
    /// <summary>
    /// InitializeAsync fills this before a test body runs, hence null! instead of a nullable field.
    /// </summary>
    private ServerHarness _harness = null!;
    private long _uid;
    private long _did;

    public async Task InitializeAsync()
    {
        _harness = await ServerHarness.StartAsync();
        (_uid, _did) = await _harness.LoginNewAsync();
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task A_ledger_row_is_stored_with_every_field_and_a_good_checksum()
    {
        var reply = await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_uid, _did));

        Assert.Equal(200, reply.StatusCode);
        Assert.Equal(["ret", "id_in_server"], reply.Keys);
        var id = reply.Long("id_in_server");
        Assert.True(id > 0);
        // Joining the columns checks them in one comparison. In SQLite a NULL in any of them makes
        // the whole text NULL, so an unfilled column fails too. The closing 1 is checksum_ok.
        Assert.Equal(
            $"{_uid}|{_did}|7|121|1|5|120|achieve 3 step 1|2024-05-01 12:00:00|2024-05-01 14:00:00|{ValidRequests.ClaimChecksum}|1.2.0|1",
            _harness.QueryText(
                "SELECT uid || '|' || did || '|' || local_id || '|' || event || '|' || type || '|' || delta || '|' || result || '|' || " +
                "note || '|' || time || '|' || time_local || '|' || sum || '|' || ver || '|' || checksum_ok FROM bookings WHERE id = $id",
                ("$id", id)));
    }

    /// <summary>
    /// Each case alters one value. The first three replace the sum, the last four change a figure
    /// under the unchanged sum, which shows that delta, result, type and event are all covered by
    /// it.
    /// </summary>
    [Theory]
    [InlineData("sum", "0000000000000000000000000000000000000000")]
    [InlineData("sum", "1107dd6a15b4ed09df1023123f4e69c1676fb778")]
    [InlineData("sum", "")]
    [InlineData("delta", "50")]
    [InlineData("result", "1200")]
    [InlineData("type", "2")]
    [InlineData("event", "42")]
    public async Task A_row_whose_checksum_does_not_match_is_acknowledged_and_flagged(string key, string value)
    {
        var reply = await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_uid, _did).With(key, value));

        Assert.Equal(200, reply.StatusCode);
        Assert.True(reply.Long("id_in_server") > 0);
        // A mismatch is no refusal: the row is kept and gets an id, and only checksum_ok turns 0.
        Assert.Equal(0, _harness.QueryLong("SELECT checksum_ok FROM bookings WHERE id = $id", ("$id", reply.Long("id_in_server"))));
    }

    /// <summary>
    /// Each row brings the sum that belongs to its own figures, with a negative and a zero delta
    /// among them.
    /// </summary>
    [Theory]
    [InlineData("112", "2", "-300", "1200", "5A0A51C6CAF9AEBA66FD856025A54FD31365B08E")]
    [InlineData("999", "2", "10", "20", "EA8CA729909F10A819BD828074797508021E1BC9")]
    [InlineData("41", "2", "0", "0", "CA4402FC4B86D1F714504186DD1588119979A31A")]
    public async Task Checksums_of_other_rows_are_recognised(string eventType, string moneyType, string delta, string result, string sum)
    {
        var row = ValidRequests.ReportBooking(_uid, _did, sum: sum)
            .With("event", eventType).With("type", moneyType).With("delta", delta).With("result", result);

        var reply = await _harness.GetAsync("/report_booking", row);

        Assert.Equal(1, _harness.QueryLong("SELECT checksum_ok FROM bookings WHERE id = $id", ("$id", reply.Long("id_in_server"))));
    }

    /// <summary>
    /// The null pair is an exact resend. The other two change the note or the sum under the same
    /// row key.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("note", "changed on the way")]
    [InlineData("sum", "BAD")]
    public async Task A_resent_row_gets_the_first_id_and_is_stored_once(string? changedKey, string? changedValue)
    {
        var first = await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_uid, _did));
        var resent = ValidRequests.ReportBooking(_uid, _did);
        var again = await _harness.GetAsync("/report_booking", changedKey is null ? resent : resent.With(changedKey, changedValue));

        Assert.Equal(200, again.StatusCode);
        Assert.Equal(first.Long("id_in_server"), again.Long("id_in_server"));
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM bookings"));
        // With one row in the table this reads that row's flag. It is still 1 after a resend with
        // the sum "BAD", so the resend did not overwrite the first copy.
        Assert.Equal(1, _harness.QueryLong("SELECT checksum_ok FROM bookings"));
    }

    /// <summary>The row key is user, device and local id: another install of the user ("did") or another user ("uid") files its own row.</summary>
    [Theory]
    [InlineData("id")]
    [InlineData("did")]
    [InlineData("uid")]
    public async Task The_same_local_id_from_another_row_key_is_a_new_row(string key)
    {
        var first = await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_uid, _did));
        // For "id" the default arm keeps user and device, and the local id becomes 8 below. "did"
        // changes the device alone, while "uid" brings a new user with its own device.
        var (uid, did) = key switch
        {
            "did" => await InstallAsync(_uid, "device-b"),
            "uid" => await _harness.LoginNewAsync("device-b"),
            _ => (_uid, _did),
        };
        var other = await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did, localId: key == "id" ? 8 : 7));

        Assert.Equal(200, other.StatusCode);
        Assert.NotEqual(first.Long("id_in_server"), other.Long("id_in_server"));
        Assert.Equal(2, _harness.QueryLong("SELECT COUNT(*) FROM bookings"));
    }

    /// <summary>Another install of <paramref name="uid"/>, bound with the user's token as a moved install is.</summary>
    private async Task<(long Uid, long Did)> InstallAsync(long uid, string deviceKey)
    {
        var reply = await _harness.GetAsync("/login", ValidRequests.Login(uid, deviceKey));
        return (reply.Long("uid"), reply.Long("did"));
    }
}
