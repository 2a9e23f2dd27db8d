/*
 * Sends logins to a running server and checks the reply together with the rows left in the
 * database. The test framework builds a new instance for each case, so each one starts its own
 * harness and can rely on exact row counts. Time moves only when a test sets the shared clock,
 * which leaves consecutive logins inside the repeat window unless the test steps past it.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class LoginTests : IAsyncLifetime
{
    private readonly ManualTimeProvider _clock = new(new DateTime(2024, 5, 1, 12, 0, 0));
    private ServerHarness _harness = null!;

    /// <summary>
    /// Keeps the harness's own database path and logging, and sets the clock and the three answers
    /// that the first test expects back.
    /// </summary>
    public async Task InitializeAsync() => _harness = await ServerHarness.StartAsync(options => new GameServerOptions
    {
        DbPath = options.DbPath,
        ConfigureLogging = options.ConfigureLogging,
        Clock = _clock,
        LatestVersion = "1.3.0",
        ForceUpdate = 1,
        ShowRank = 0,
    });

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task First_login_gets_new_ids_and_the_configured_answers()
    {
        var reply = await _harness.GetAsync("/login", ValidRequests.Login(uid: 0));

        Assert.Equal(200, reply.StatusCode);
        Assert.Equal("application/json", reply.ContentType);
        // The comparison covers the order of the keys as well as their names. The token is checked
        // only for being present.
        Assert.Equal(["ret", "uid", "did", "lver", "fu", "showrank", "token"], reply.Keys);
        Assert.Equal(0, reply.Long("ret"));
        // Zero is what a client sends when it has no user yet, so an id given out starts at 1 and
        // must fit a signed 32-bit integer.
        Assert.InRange(reply.Long("uid"), 1, int.MaxValue);
        Assert.InRange(reply.Long("did"), 1, int.MaxValue);
        Assert.Equal("1.3.0", reply.Text("lver"));
        Assert.Equal(1, reply.Long("fu"));
        Assert.Equal(0, reply.Long("showrank"));
    }

    [Fact]
    public async Task Two_new_installs_get_different_users()
    {
        var first = await _harness.LoginNewAsync("device-a");
        var second = await _harness.LoginNewAsync("device-b");

        Assert.NotEqual(first.Uid, second.Uid);
        Assert.NotEqual(first.Did, second.Did);
    }

    /// <summary>A first login whose reply was lost comes again with uid 0; inside the window it is the same login.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9 * 60 + 59, true)]
    [InlineData(10 * 60, false)]
    [InlineData(3 * 3600, false)]
    public async Task A_first_login_sent_again_gets_the_same_user_within_the_window(int secondsLater, bool sameUser)
    {
        var first = await _harness.LoginNewAsync("device-a");
        // The window's end is exclusive: 599 seconds later is still the same login, while exactly
        // 600 already makes a new user.
        _clock.UtcNow = _clock.UtcNow.AddSeconds(secondsLater);

        var again = await _harness.LoginNewAsync("device-a");

        Assert.Equal(sameUser, first == again);
        // The row counts show that a repeat adds nothing, which equal ids alone would not prove.
        Assert.Equal(sameUser ? 1 : 2, _harness.QueryLong("SELECT COUNT(*) FROM users"));
        Assert.Equal(sameUser ? 1 : 2, _harness.QueryLong("SELECT COUNT(*) FROM devices"));
    }

    [Fact]
    public async Task A_repeated_first_login_does_not_hand_out_the_user_to_another_device_key()
    {
        var first = await _harness.LoginNewAsync("device-a");

        // The keys differ only in case and the clock has not moved, so a case-insensitive match
        // would wrongly return the first user.
        var other = await _harness.LoginNewAsync("device-A");

        Assert.NotEqual(first.Uid, other.Uid);
    }

    [Fact]
    public async Task Known_user_on_the_same_install_keeps_both_ids()
    {
        var (uid, did) = await _harness.LoginNewAsync("device-a");

        var again = await _harness.GetAsync("/login", ValidRequests.Login(uid, "device-a"));

        Assert.Equal(0, again.Long("ret"));
        Assert.Equal(uid, again.Long("uid"));
        Assert.Equal(did, again.Long("did"));
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task Known_user_on_another_install_keeps_the_user_and_gets_a_new_device()
    {
        var (uid, did) = await _harness.LoginNewAsync("device-a");

        // The user id selects the user and the device key selects the device, so a new key under a
        // known user changes only the did.
        var other = await _harness.GetAsync("/login", ValidRequests.Login(uid, "device-b"));

        Assert.Equal(uid, other.Long("uid"));
        Assert.NotEqual(did, other.Long("did"));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(3_000_000_000)]
    public async Task A_user_id_never_given_out_gets_a_new_user_instead(long unknownUid)
    {
        // 999 is a possible id that this new database has not reached, while 3,000,000,000 is
        // above the 32-bit maximum of 2,147,483,647. Both must be answered with a fresh user, not
        // an error.
        var reply = await _harness.GetAsync("/login", ValidRequests.Login(unknownUid));

        Assert.Equal(0, reply.Long("ret"));
        Assert.NotEqual(unknownUid, reply.Long("uid"));
        Assert.InRange(reply.Long("uid"), 1, int.MaxValue);
    }

    [Fact]
    public async Task When_user_ids_would_leave_the_32_bit_range_the_login_is_refused_and_nothing_is_stored()
    {
        // SQLite adds the users row to sqlite_sequence on the first insert, so without this login
        // the update would match nothing. With the counter at 2,147,483,647, the next id would be
        // one too large.
        await _harness.LoginNewAsync();
        _harness.QueryLong("UPDATE sqlite_sequence SET seq = 2147483647 WHERE name = 'users'; SELECT changes()");
        // Counted after the setup, so any difference comes from the refused login alone.
        var before = _harness.RowCounts();

        // A different device key keeps this from being answered as a repeat of the login above,
        // which would need no new id.
        var reply = await _harness.GetAsync("/login", ValidRequests.Login(uid: 0, deviceKey: "device-b"));

        Assert.Equal(503, reply.StatusCode);
        Assert.Equal(503, reply.Long("ret"));
        Assert.False(reply.Json.TryGetProperty("uid", out _));
        Assert.Equal(before, _harness.RowCounts());
    }

    [Fact]
    public async Task Percent_encoded_texts_are_stored_decoded()
    {
        // These characters have a meaning of their own in a query string, so a key left encoded,
        // decoded twice or cut at a separator would not match the stored text.
        var (uid, _) = await _harness.LoginNewAsync("id with spaces&=+#");

        Assert.Equal("Desk Top & Co", _harness.QueryText("SELECT model FROM devices WHERE uid = $uid", ("$uid", uid)));
        Assert.Equal("id with spaces&=+#", _harness.QueryText("SELECT device_key FROM devices WHERE uid = $uid", ("$uid", uid)));
    }
}
