/*
 * Holds one table of named board scenarios and runs each of them against a SQLite store and a
 * PostgreSQL store, so that both keep the same promises. A scenario gets an IBoardStore, offers
 * runs through the Offer helper and reads the board back. The two theories open a new database per
 * case, give players 1 to 12 their names and then look the scenario up by name. A rule added to
 * the table is thereby tested on both stores.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Boards;
using Velmora.Server.Storage;
using Velmora.Server.Storage.Postgres;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>What a board promises, one table of cases run against SQLite and against a real PostgreSQL.</summary>
public sealed class BoardStoreTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>
{
    /// <summary>
    /// The key of the board that nearly all cases use. Its numbers agree with the mode 2 and look 1
    /// that Offer puts in its runs.
    /// </summary>
    private const string Board = "all:2:1";
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Maps a scenario's name to its body. The bodies may assume an empty board, and must not rely
    /// on what another case stored.
    /// </summary>
    private static readonly Dictionary<string, Func<IBoardStore, Task>> Cases = new()
    {
        ["best run first; a tie goes to the earlier run, then to the lower try"] = async store =>
        {
            // The 900 leads. Of the three 500s, player 3 ran first, at minute 1. Players 4 and 1
            // both ran at minute 5, so try 9 goes before try 10, which gives the order 2, 3, 4, 1.
            await Offer(store, uid: 1, score: 500, tryId: 10, minutes: 5);
            await Offer(store, uid: 2, score: 900, tryId: 11, minutes: 6);
            await Offer(store, uid: 3, score: 500, tryId: 12, minutes: 1);
            await Offer(store, uid: 4, score: 500, tryId: 9, minutes: 5);
            var board = await store.ReadAsync(Board, callerUid: 1, page: 0, size: 10);
            Assert.Equal([(1L, 900L), (2, 500), (3, 500), (4, 500)], board.Rows.Select(row => (row.Place, row.Score)));
            Assert.Equal(["u2", "u3", "u4", "u1"], board.Rows.Select(row => row.Name));
            // Place, score, try and previous place, the last being 0 for a player who has not
            // moved yet.
            Assert.Equal(new BoardStanding(4, 500, 10, 0), board.Caller);
            Assert.Equal(4, board.Players);
        },
        ["only a better run replaces a player's best, and the place it left is kept"] = async store =>
        {
            for (var uid = 1; uid <= 6; uid++)
            {
                await Offer(store, uid, score: 1000 * uid, tryId: uid, minutes: 0);
            }
            // Player 1 starts last of six with 1000. A score of 3500 passes 2000 and 3000, which
            // makes it place 4 with 6 kept as the place before.
            await Offer(store, uid: 1, score: 3500, tryId: 20, minutes: 1);
            // None of the next three offers may change anything: an equal score from a later try,
            // a lower score, and the winning run offered a second time. If one did, the try would
            // not be 20 or the previous place would not stay 6.
            await Offer(store, uid: 1, score: 3500, tryId: 21, minutes: 2);
            await Offer(store, uid: 1, score: 100, tryId: 22, minutes: 3);
            await Offer(store, uid: 1, score: 3500, tryId: 20, minutes: 1);
            var board = await store.ReadAsync(Board, callerUid: 1, page: 0, size: 10);
            Assert.Equal(new BoardStanding(4, 3500, 20, 6), board.Caller);
            Assert.Equal(6, board.Players);
            Assert.Equal([6000L, 5000, 4000, 3500, 3000, 2000], board.Rows.Select(row => row.Score));
        },
        ["places count across many score bands and inside the caller's own"] = async store =>
        {
            // Scores chosen to share and straddle bands of 16 points.
            long[] scores = [0, 1, 15, 16, 17, 31, 32, 1000, 1000, 5000, 16, 15];
            for (var i = 0; i < scores.Length; i++)
            {
                // Each run is a minute later than the one before, so equal scores rank by their
                // position in the array.
                await Offer(store, uid: i + 1, scores[i], tryId: i + 1, minutes: i);
            }
            // Ranks the scores by plain sorting, as a reference for the stores. For example 5000
            // is first, and the two scores of 1000 take places 2 and 3 in the order they were
            // offered.
            var expected = scores.Select((score, i) => (Uid: i + 1L, score, i))
                .OrderByDescending(row => row.score).ThenBy(row => row.i).Select((row, place) => (row.Uid, Place: place + 1L)).ToList();
            foreach (var (uid, place) in expected)
            {
                var board = await store.ReadAsync(Board, uid, page: 0, size: 100);
                // The place is checked twice, once in the caller's standing and once in the listed
                // row, so the two cannot drift apart.
                Assert.Equal(place, board.Caller!.Place);
                Assert.Equal(place, board.Rows.Single(row => row.IsCaller).Place);
            }
        },
        ["the players around the caller are the ones just above and below"] = async store =>
        {
            for (var uid = 1; uid <= 9; uid++)
            {
                await Offer(store, uid, score: 100 * uid, tryId: uid, minutes: 0);
            }
            // Page 0 of size 3 holds places 1 to 3, yet the neighbours run from 3 to 7: they
            // follow the caller's place, two on either side, and not the page.
            var middle = await store.ReadAsync(Board, callerUid: 5, page: 0, size: 3);
            Assert.Equal([(3L, 700L, false), (4, 600, false), (5, 500, true), (6, 400, false), (7, 300, false)],
                middle.Around.Select(row => (row.Place, row.Score, row.IsCaller)));
            // The leader has nobody above, so the list is cut to three rows and not filled up from
            // below.
            var top = await store.ReadAsync(Board, callerUid: 9, page: 0, size: 3);
            Assert.Equal([1L, 2, 3], top.Around.Select(row => row.Place));
            // Player 99 never ran. That is no error for the store: the standing is null and the
            // neighbours are empty.
            var stranger = await store.ReadAsync(Board, callerUid: 99, page: 0, size: 3);
            Assert.Null(stranger.Caller);
            Assert.Empty(stranger.Around);
        },
        ["pages follow on from each other"] = async store =>
        {
            for (var uid = 1; uid <= 7; uid++)
            {
                await Offer(store, uid, score: 10 * uid, tryId: uid, minutes: 0);
            }
            var pages = new List<BoardRow>();
            // Seven players at three a page make pages of 3, 3 and 1. Joined together they must
            // have no gap and no repeat.
            for (var page = 0; page < 3; page++)
            {
                pages.AddRange((await store.ReadAsync(Board, 1, page, size: 3)).Rows);
            }
            Assert.Equal([1L, 2, 3, 4, 5, 6, 7], pages.Select(row => row.Place));
            Assert.Equal([70L, 60, 50, 40, 30, 20, 10], pages.Select(row => row.Score));
            // A page past the end is simply empty at this level; it is the HTTP endpoint that
            // answers 404 for it.
            Assert.Empty((await store.ReadAsync(Board, 1, page: 3, size: 3)).Rows);
        },
        ["a hidden player is neither shown nor counted, a later run of theirs too, and comes back when shown again"] = async store =>
        {
            for (var uid = 1; uid <= 4; uid++)
            {
                await Offer(store, uid, score: 100 * uid, tryId: uid, minutes: 0);
            }
            await store.SetHiddenAsync(4, hidden: true);
            // Offered while hidden: the run must be kept without being shown, as it is the 999
            // expected once the player is back, in place of the old 400.
            await Offer(store, uid: 4, score: 999, tryId: 40, minutes: 1);
            var hidden = await store.ReadAsync(Board, callerUid: 1, page: 0, size: 10);
            Assert.Equal([300L, 200, 100], hidden.Rows.Select(row => row.Score));
            Assert.Equal((3L, 3L), (hidden.Players, hidden.Caller!.Place));
            Assert.True(await store.IsHiddenAsync(4));
            // A hidden player gets no standing of their own either, just like someone who never
            // ran.
            Assert.Null((await store.ReadAsync(Board, callerUid: 4, page: 0, size: 10)).Caller);

            await store.SetHiddenAsync(4, hidden: false);
            var shown = await store.ReadAsync(Board, callerUid: 1, page: 0, size: 10);
            Assert.Equal([999L, 300, 200, 100], shown.Rows.Select(row => row.Score));
            Assert.Equal((4L, 4L), (shown.Players, shown.Caller!.Place));
        },
        ["boards are apart: a run on one is not on another"] = async store =>
        {
            await Offer(store, uid: 1, score: 50, tryId: 1, minutes: 0);
            // The run itself says mode 2 but is offered to another key. The store files a run
            // under the keys it is given and does not derive them from the run.
            await store.OfferAsync(new BoardRun(2, 2, 1, 7, 80, 2, Noon), ["all:3:1"]);
            Assert.Equal([50L], (await store.ReadAsync(Board, 1, 0, 10)).Rows.Select(row => row.Score));
            Assert.Equal([80L], (await store.ReadAsync("all:3:1", 1, 0, 10)).Rows.Select(row => row.Score));
        },
        ["runs of many players offered at once all land, each counted once"] = async store =>
        {
            // Eighty offers at once, two per player. The second is always 3 points better, so
            // whichever lands first, each player must end up with one row. A lost update or a
            // double insert would show in the counts. Players 13 to 40 have no snapshot and still
            // have to be listed.
            await Task.WhenAll(Enumerable.Range(1, 40).SelectMany(uid => new[]
            {
                Offer(store, uid, score: uid * 7 % 50, tryId: uid, minutes: 0),
                Offer(store, uid, score: uid * 7 % 50 + 3, tryId: 100 + uid, minutes: 1),
            }));
            var board = await store.ReadAsync(Board, callerUid: 1, page: 0, size: 100);
            Assert.Equal(40, board.Players);
            Assert.Equal(40, board.Rows.Count);
            Assert.Equal(Enumerable.Range(1, 40).Select(place => (long)place), board.Rows.Select(row => row.Place));
        },
    };

    /// <summary>
    /// The theories receive just the names and look the bodies up themselves, so the test data
    /// stays plain text that a runner can display.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Sqlite_boards(string name)
    {
        // Disposal goes in reverse order: the board store, then the server store, and last the
        // folder that holds the database file.
        using var folder = new TempDirectory();
        var clock = new ManualTimeProvider(Noon.UtcDateTime);
        using var server = new SqliteServerStore(ServerDatabase.Open(Path.Combine(folder.Path, "server.db"), NullLogger<ServerDatabase>.Instance), clock);
        // Shares the server store's database, since the boards take the players' names from the
        // snapshots stored there.
        using var boards = new SqliteBoardStore(server.Database, clock);
        await Names(server);

        await Cases[name](boards);
    }

    [PostgresTheory]
    [MemberData(nameof(CaseNames))]
    public async Task Postgres_boards(string name)
    {
        var clock = new ManualTimeProvider(Noon.UtcDateTime);
        // One cluster serves the whole class as a fixture, and each case asks it for a database of
        // its own.
        using var server = PostgresServerStore.Open(postgres.NewDatabase(), clock);
        await Names(server);

        await Cases[name](new PostgresBoardStore(server.DataSource, clock));
    }

    /// <summary>Boards show the user name of each player's latest snapshot.</summary>
    private static async Task Names(IServerStore server)
    {
        for (var uid = 1; uid <= 12; uid++)
        {
            // The first snapshot carries a name that must not appear. A store that read the oldest
            // snapshot instead of the latest would show "old" and fail the case that compares
            // names.
            await server.StoreSnapshotAsync(new SnapshotRecord(uid, 0, 1000, "old", 0, "{}"));
            await server.StoreSnapshotAsync(new SnapshotRecord(uid, 0, 1000, $"u{uid}", 0, "{}"));
        }
    }

    /// <summary>
    /// Mode 2, look 1 and seed 7 are fixed because the cases turn on score, try and time. The
    /// minutes count from Noon, which is what decides a tie.
    /// </summary>
    private static Task Offer(IBoardStore store, long uid, long score, long tryId, int minutes) =>
        store.OfferAsync(new BoardRun(uid, 2, 1, 7, score, tryId, Noon.AddMinutes(minutes)), [Board]);
}
