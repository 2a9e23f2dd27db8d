using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>Requests that arrive together share database batches; each must still get exactly its own answer.</summary>
public sealed class ConcurrencyTests : IAsyncLifetime
{
    private ServerHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await ServerHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task Rows_sent_several_times_at_once_are_stored_once_each_with_one_id()
    {
        var (uid, did) = await _harness.LoginNewAsync();
        var sends = Enumerable.Range(1, 50).SelectMany(localId => Enumerable.Repeat(localId, 4))
            .Select(async localId => (localId, reply: await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did, localId))));

        var replies = await Task.WhenAll(sends);

        Assert.All(replies, sent => Assert.Equal(200, sent.reply.StatusCode));
        var idsPerRow = replies.GroupBy(sent => sent.localId, sent => sent.reply.Long("id_in_server")).ToList();
        Assert.All(idsPerRow, ids => Assert.Single(ids.Distinct()));
        Assert.Equal(50, idsPerRow.Select(ids => ids.First()).Distinct().Count());
        Assert.Equal(50, _harness.QueryLong("SELECT COUNT(*) FROM bookings"));
    }

    [Fact]
    public async Task New_installs_logging_in_at_once_get_distinct_users()
    {
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(index => _harness.GetAsync("/login", ValidRequests.Login(0, $"device-{index}"))));

        Assert.Equal(40, replies.Select(reply => reply.Long("uid")).Distinct().Count());
        Assert.Equal(40, _harness.QueryLong("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task A_failing_request_undoes_only_itself_not_the_requests_stored_beside_it()
    {
        var (uid, did) = await _harness.LoginNewAsync();
        _harness.QueryLong("UPDATE sqlite_sequence SET seq = 2147483647 WHERE name = 'users'; SELECT changes()");
        var bookings = Enumerable.Range(1, 30).Select(localId => _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(uid, did, localId)));
        var logins = Enumerable.Range(0, 10).Select(index => _harness.GetAsync("/login", ValidRequests.Login(0, $"device-{index}")));

        var replies = await Task.WhenAll(bookings.Concat(logins));

        Assert.All(replies.Take(30), reply => Assert.Equal(200, reply.StatusCode));
        Assert.All(replies.Skip(30), reply => Assert.Equal(503, reply.StatusCode));
        Assert.Equal(30, _harness.QueryLong("SELECT COUNT(*) FROM bookings"));
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM users"));
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM devices"));
    }
}
