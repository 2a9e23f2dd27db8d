/*
 * Checks over HTTP what /queryuser answers and how /snapshot feeds it. Each case gets a newly
 * started server and logs in its own player. Snapshots are posted as forms and then checked from
 * two sides: in the JSON user entry and directly in the snapshots table.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class QueryUserAndSnapshotTests : IAsyncLifetime
{
    private ServerHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await ServerHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task Known_user_is_answered_with_a_user_entry()
    {
        var (uid, _) = await _harness.LoginNewAsync();

        var reply = await _harness.GetAsync("/queryuser", ValidRequests.Uid(uid));

        Assert.Equal(200, reply.StatusCode);
        // The full key list is compared, so an added or reordered field in the reply fails the
        // test as well.
        Assert.Equal(["ret", "user"], reply.Keys);
        Assert.Equal(uid, reply.Json.GetProperty("user").GetProperty("uid").GetInt64());
    }

    /// <summary>No user 0 exists; any other id is only answered to its own token, which an unknown user cannot have.</summary>
    [Theory]
    [InlineData(0, 404)]
    [InlineData(12345, 401)]
    public async Task Unknown_user_gets_no_user_entry(long uid, int status)
    {
        // Another player is logged in first, so the refusals are not merely the answers of an
        // empty store.
        await _harness.LoginNewAsync();

        var reply = await _harness.GetAsync("/queryuser", ValidRequests.Uid(uid));

        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(["ret", "error"], reply.Keys);
    }

    [Fact]
    public async Task Every_snapshot_is_stored_and_the_latest_is_shown_on_the_user()
    {
        var (uid, _) = await _harness.LoginNewAsync();

        var first = await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(uid), ValidRequests.SnapshotForm(coin: 1000));
        var second = await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(uid), ValidRequests.SnapshotForm(coin: 1500));
        var user = (await _harness.GetAsync("/queryuser", ValidRequests.Uid(uid))).Json.GetProperty("user");

        Assert.Equal(200, first.StatusCode);
        Assert.Equal(["ret", "id_in_server"], first.Keys);
        // Different ids show that the second snapshot became a row of its own and did not
        // overwrite the first.
        Assert.NotEqual(first.Long("id_in_server"), second.Long("id_in_server"));
        Assert.Equal(2, _harness.QueryLong("SELECT COUNT(*) FROM snapshots WHERE uid = $uid", ("$uid", uid)));
        // 1500 is the second snapshot's figure, neither the first one's 1000 nor a sum. The gem,
        // name and avatar below come from the form's default values.
        Assert.Equal(1500, user.GetProperty("coin").GetInt64());
        Assert.Equal(5, user.GetProperty("gem").GetInt64());
        Assert.Equal("u12345", user.GetProperty("uname").GetString());
        Assert.Equal(2, user.GetProperty("avatar").GetInt32());
        // Ordering by id picks the first snapshot, whose dress JSON must be stored as text and
        // stay unchanged by the second.
        Assert.Equal("""{"1":{"COLOR":[1,4]}}""", _harness.QueryText("SELECT dress FROM snapshots ORDER BY id LIMIT 1"));
    }
}
