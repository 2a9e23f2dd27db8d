/*
 * Runs a server on a clock the tests control and asks it for leaderboards and the daily road over
 * HTTP. Setup logs two players in, names them through snapshots and then records one run each
 * straight in the server's Leaderboards service, so no level has to be played or verified. The
 * tests read the boards back as JSON, move the clock to see windows expire, and send bad or
 * wrongly authorized requests. One test starts a second server with boards turned off.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Boards;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>"/board" and "/daily" over real HTTP: what a caller sees, what it may ask, and what it never learns.</summary>
public sealed class BoardEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Noon on a Friday: half of the day is left, and the weekend still belongs to the same week,
    /// which the window tests count on.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualTimeProvider _clock = new(Noon);
    private ServerHarness _harness = null!;
    private long _alice;
    private long _bob;

    public async Task InitializeAsync()
    {
        // The options are built anew to put the clock in, so the harness's own database path and
        // logging have to be copied over by hand or they would be lost.
        _harness = await ServerHarness.StartAsync(options => new GameServerOptions
        {
            DbPath = options.DbPath,
            ConfigureLogging = options.ConfigureLogging,
            Clock = _clock,
        });
        (_alice, _) = await _harness.LoginNewAsync("device-alice");
        (_bob, _) = await _harness.LoginNewAsync("device-bob");
        await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_alice), ValidRequests.SnapshotForm().With("uname", "Alice"));
        // A name with markup in it, to see below that the board returns it as the plain text it
        // was given.
        await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_bob), ValidRequests.SnapshotForm().With("uname", "<b>Bob</b>"));
        var boards = _harness.Server.Services.GetRequiredService<Leaderboards>();
        // The values after the uid are mode, look, seed, score and try. Mode 2 and look 1 have to
        // match what the Board helper asks for, or the boards would come back empty.
        await boards.RecordVerifiedAsync(new BoardRun(_alice, 2, 1, 5, 4000, 1, Noon));
        await boards.RecordVerifiedAsync(new BoardRun(_bob, 2, 1, 6, 6000, 2, Noon.AddMinutes(1)));
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task A_board_shows_places_names_and_scores_and_the_callers_own_row()
    {
        var reply = await Board(_alice, "week");

        Assert.Equal(200, reply.StatusCode);
        // The exact list of fields is checked, here and for the rows, so that a newly added one, a
        // uid for instance, cannot slip out to callers unnoticed.
        Assert.Equal(["ret", "window", "mode", "look", "players", "page", "rows", "me", "around"], reply.Keys);
        var rows = reply.Json.GetProperty("rows").EnumerateArray().ToList();
        Assert.Equal(["place", "name", "score", "me"], rows[0].EnumerateObject().Select(property => property.Name));
        Assert.Equal([("<b>Bob</b>", 6000L, false), ("Alice", 4000, true)],
            rows.Select(row => (row.GetProperty("name").GetString(), row.GetProperty("score").GetInt64(), row.GetProperty("me").GetBoolean())));
        var me = reply.Json.GetProperty("me");
        // Alice is second with 4000 from try 1. Her previous place is 0, as this is her first run
        // on the board.
        Assert.Equal((2L, 4000L, 1L, 0L), (me.GetProperty("place").GetInt64(), me.GetProperty("score").GetInt64(),
            me.GetProperty("try").GetInt64(), me.GetProperty("previous").GetInt64()));
    }

    [Fact]
    public async Task Windows_end_the_day_and_the_week_but_all_time_keeps_them()
    {
        // Moves to Saturday the 26th: the day's board is empty, while the week's still has both
        // runs.
        _clock.UtcNow = Noon.AddDays(1);
        Assert.Equal(0, (await Board(_alice, "today")).Long("players"));
        Assert.Equal(2, (await Board(_alice, "week")).Long("players"));
        // 2026-12-25 is a Friday; the week starting on Monday the 28th is a new one.
        _clock.UtcNow = Noon.AddDays(3);
        Assert.Equal(0, (await Board(_alice, "week")).Long("players"));
        Assert.Equal(2, (await Board(_alice, "all")).Long("players"));
    }

    /// <summary>
    /// Each row holds the query, a word that the error must contain, and the status. Page 1 is well
    /// formed but past the end, since both players fit on page 0 at size 10, so it gets a 404 where
    /// malformed values get a 400.
    /// </summary>
    public static TheoryData<string, string, int> BadRequests() => new()
    {
        { "mode=9&look=1&window=all&page=0&size=10", "mode", 400 },
        { "mode=2&look=4&window=all&page=0&size=10", "look", 400 },
        { "mode=2&look=1&window=year&page=0&size=10", "window", 400 },
        { "mode=2&look=1&window=all&page=0&size=0", "size", 400 },
        { "mode=2&look=1&window=all&page=0&size=100000", "size", 400 },
        { "mode=2&look=1&window=all&page=-1&size=10", "page", 400 },
        { "mode=2&look=1&window=all&page=5000&size=10", "page", 400 },
        { "mode=2&look=1&window=all&page=1&size=10", "past the end", 404 },
        { "mode=2&look=1&window=all&page=0", "size", 400 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_board_request_is_refused_with_a_reason(string query, string reason, int status)
    {
        var reply = await _harness.GetAsync($"/board?uid={_alice}&{query}");

        Assert.Equal(status, reply.StatusCode);
        Assert.Contains(reason, reply.Text("error"));
    }

    [Fact]
    public async Task A_board_needs_the_callers_own_token()
    {
        var query = $"/board?uid={_alice}&mode=2&look=1&window=all&page=0&size=10";
        var anonymous = await _harness.SendAsync(new HttpRequestMessage(HttpMethod.Get, _harness.Server.BaseUrl + query), withToken: false);
        // Bob's genuine token with Alice's uid. The server knows who is asking but refuses to
        // answer for someone else, hence 403, while a request with no token gets 401.
        var stolen = new HttpRequestMessage(HttpMethod.Get, _harness.Server.BaseUrl + query);
        stolen.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", _harness.TokenOf(_bob));

        Assert.Equal(401, anonymous.StatusCode);
        Assert.Equal(403, (await _harness.SendAsync(stolen)).StatusCode);
    }

    [Fact]
    public async Task Every_player_gets_the_same_daily_road_and_its_board_asks_for_that_road()
    {
        var first = await _harness.GetAsync("/daily");
        var again = await _harness.GetAsync("/daily");
        // Worked out here from the clock's date, to compare with what the endpoint says.
        var road = DailyRoad.For(DateOnly.FromDateTime(Noon), "");

        Assert.Equal(first.Json.GetRawText(), again.Json.GetRawText());
        // At noon 12 hours remain until midnight UTC, so "ends_in" is 43,200 seconds.
        Assert.Equal(("2026-12-25", road.Seed, road.Mode, road.Look, 12 * 3600L),
            (first.Text("day"), first.Long("seed"), (int)first.Long("mode"), (int)first.Long("look"), first.Long("ends_in")));
        // The remainder plus one always gives a different mode from 1 to 5: 2 becomes 3 and 5
        // becomes 1. The daily board is tied to the day's road, so asking for another mode is an
        // error and not an empty board.
        var wrongRoad = await _harness.GetAsync($"/board?uid={_alice}&mode={road.Mode % 5 + 1}&look={road.Look}&window=daily&page=0&size=10");
        Assert.Equal(400, wrongRoad.StatusCode);
        var boards = _harness.Server.Services.GetRequiredService<Leaderboards>();
        await boards.RecordVerifiedAsync(new BoardRun(_bob, road.Mode, road.Look, road.Seed, 300, 3, Noon));
        // Alice's run has the higher score but its seed is off by one, so it was not driven on
        // today's road and must not count. That leaves Bob as the one player.
        await boards.RecordVerifiedAsync(new BoardRun(_alice, road.Mode, road.Look, road.Seed + 1, 900, 4, Noon));
        var daily = await _harness.GetAsync($"/board?uid={_alice}&mode={road.Mode}&look={road.Look}&window=daily&page=0&size=10");
        Assert.Equal(1, daily.Long("players"));
    }

    [Fact]
    public async Task Logins_say_showrank_and_a_server_with_boards_off_answers_none()
    {
        Assert.Equal(1, (await _harness.GetAsync("/login", ValidRequests.Login(uid: 0, deviceKey: "device-new"))).Long("showrank"));
        await using var off = await ServerHarness.StartAsync(options => new GameServerOptions
        {
            DbPath = options.DbPath,
            ConfigureLogging = options.ConfigureLogging,
            ShowRank = 0,
        });
        // A real login on the second server, so that the 404 for the board cannot stem from an
        // unknown player or a missing token.
        var (uid, _) = await off.LoginNewAsync();
        Assert.Equal(404, (await off.GetAsync("/daily")).StatusCode);
        Assert.Equal(404, (await off.GetAsync($"/board?uid={uid}&mode=2&look=1&window=all&page=0&size=10")).StatusCode);
    }

    /// <summary>
    /// Fixes mode 2 and look 1, the board that the setup's runs were recorded on, and leaves the
    /// window to the caller.
    /// </summary>
    private Task<Reply> Board(long uid, string window) =>
        _harness.GetAsync($"/board?uid={uid}&mode=2&look=1&window={window}&page=0&size=10");
}
