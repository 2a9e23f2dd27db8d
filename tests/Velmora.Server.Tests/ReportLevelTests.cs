/*
 * Checks how /report_level stores level tries and tells a resent try from a new one.
 * InitializeAsync starts a server and logs a user in before each test case, so counts over
 * level_tries start from zero. The tests send tries built by ValidRequests and compare the
 * returned ids and the stored row.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class ReportLevelTests : IAsyncLifetime
{
    private ServerHarness _harness = null!;
    /// <summary>
    /// The device id from the login is dropped, as the level report is built from the user id
    /// alone.
    /// </summary>
    private long _uid;

    public async Task InitializeAsync()
    {
        _harness = await ServerHarness.StartAsync();
        (_uid, _) = await _harness.LoginNewAsync();
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task A_level_try_is_stored_with_every_field()
    {
        var reply = await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_uid));

        Assert.Equal(200, reply.StatusCode);
        Assert.Equal(["ret", "id_in_server"], reply.Keys);
        Assert.Equal(0, reply.Long("ret"));
        var id = reply.Long("id_in_server");
        Assert.True(id > 0);
        // One joined text covers all these columns, and a NULL in any of them would make it NULL
        // in SQLite. The 0 after the level is the pass column.
        Assert.Equal(
            $"{_uid}|9901|0|4200|95|3|1,2~3|1|0|2500|0|0|0|0|0|2024-05-01 12:00:00|2024-05-01 12:01:35|2024-05-01 11:59:58|1970-01-01 00:00:00|1.2.0",
            _harness.QueryText(
                "SELECT uid || '|' || level || '|' || pass || '|' || score || '|' || duration || '|' || car || '|' || boosters || '|' || " +
                "inter_ad || '|' || rank || '|' || meters || '|' || remain || '|' || revive_num || '|' || revive_ad || '|' || " +
                "revive_gem || '|' || revive_cant || '|' || start_time_local || '|' || end_time_local || '|' || start_time || '|' || " +
                "end_time || '|' || ver FROM level_tries WHERE id = $id", ("$id", id)));
    }

    [Fact]
    public async Task A_resent_try_gets_the_first_id_and_is_stored_once()
    {
        var first = await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_uid));
        var again = await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_uid));

        Assert.Equal(first.Long("id_in_server"), again.Long("id_in_server"));
        Assert.Equal(1, _harness.QueryLong("SELECT COUNT(*) FROM level_tries"));
    }

    /// <summary>
    /// A try has no local id of its own to be known by, so its values decide. One point of score
    /// (4200 to 4201) or one second of end time (12:01:35 to 12:01:36) is enough for a second row.
    /// </summary>
    [Theory]
    [InlineData("score", "4201")]
    [InlineData("boosters", "1,2~4")]
    [InlineData("endtime", "2024-05-01 12:01:36")]
    [InlineData("ver", "1.2.1")]
    public async Task A_try_that_differs_in_one_value_is_a_new_try(string key, string value)
    {
        var first = await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_uid));
        var other = await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_uid).With(key, value));

        Assert.NotEqual(first.Long("id_in_server"), other.Long("id_in_server"));
        Assert.Equal(2, _harness.QueryLong("SELECT COUNT(*) FROM level_tries"));
    }
}
