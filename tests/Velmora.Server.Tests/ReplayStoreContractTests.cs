/*
 * Holds one set of named cases and runs each against both kinds of store. Sqlite_store and
 * Postgres_store build an empty store on a manual clock, look the case up by name and hand it the
 * store, the clock and a function that opens a second store. The cases create level tries, upload
 * replays for them, and then claim and judge those replays. Time moves only when a case moves the
 * clock, which decides when a claim counts as stale.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Storage;
using Velmora.Server.Storage.Postgres;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>
/// What both replay stores promise, run against SQLite and a real PostgreSQL: one replay per level try,
/// a claim given to one worker only (across processes on PostgreSQL), and verdicts that close it.
/// </summary>
public sealed class ReplayStoreContractTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>
{
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0);

    /// <summary>Each case gets a store, its clock, and a way to open another store on the same database (another process).</summary>
    private static readonly Dictionary<string, Func<IServerStore, ManualTimeProvider, Func<(IReplayStore Replays, IDisposable? Owner)>, Task>> Cases = new()
    {
        ["a replay is kept once per try: the same bytes are a repeat, other bytes a conflict, and only its player may send it"] = async (store, _, _) =>
        {
            var tryId = await LevelTryAsync(store, uid: 1);
            Assert.Equal(ReplayStoreOutcome.Stored, await store.Replays.StoreAsync(Upload(tryId, uid: 1, [1, 2, 3])));
            // Outcomes depend on bytes and owner: equal bytes are a repeat, a last byte of 4
            // instead of 3 is a conflict, and uid 2 is turned away even with the stored bytes.
            Assert.Equal(ReplayStoreOutcome.Repeat, await store.Replays.StoreAsync(Upload(tryId, uid: 1, [1, 2, 3])));
            Assert.Equal(ReplayStoreOutcome.Conflict, await store.Replays.StoreAsync(Upload(tryId, uid: 1, [1, 2, 4])));
            Assert.Equal(ReplayStoreOutcome.NotYours, await store.Replays.StoreAsync(Upload(tryId, uid: 2, [1, 2, 3])));
            // The new store holds a single try, so an id 50 higher belongs to none.
            Assert.Equal(ReplayStoreOutcome.NoSuchTry, await store.Replays.StoreAsync(Upload(tryId + 50, uid: 1, [1, 2, 3])));
        },
        ["a claim goes to one worker, reads what the replay is held against, and comes back only once it is stale"] = async (store, clock, _) =>
        {
            // The score differs from the helper's default of 4200, so finding 4321 in the claim
            // shows it was read from this try.
            var tryId = await LevelTryAsync(store, uid: 1, score: 4321);
            await store.StoreBookingAsync(new BookingRecord(1, 1, 12, 1, 2, 77, 1077, "", "2024-05-01 12:00:00", "2024-05-01 14:00:00", "x", "1.2.0"));
            // Booking 12 is the local id of the ledger row stored above. That link is how the
            // claim comes back with the row's 1, 2 and 77 as its Ledger.
            await store.Replays.StoreAsync(Upload(tryId, uid: 1, [5, 6], booking: 12));
            Assert.Equal([tryId], await store.Replays.WaitingAsync(10, Stale(clock)));

            var claimed = await store.Replays.ClaimAsync(tryId, "a", Stale(clock));
            // No time has passed, so worker a's claim is fresh and b gets null; the replay has
            // also left the waiting list.
            Assert.Null(await store.Replays.ClaimAsync(tryId, "b", Stale(clock)));
            Assert.Empty(await store.Replays.WaitingAsync(10, Stale(clock)));
            Assert.Equal((1L, 9901, 4321, 2500, 12L, new LedgerCoins(1, 2, 77)), (claimed!.Uid, claimed.Level, claimed.Score, claimed.Meters, claimed.BookingLocalId, claimed.Ledger));
            Assert.Equal(new byte[] { 5, 6 }, claimed.Bytes);

            // The claim was made at 12:00 and the clock now reads 12:03, which puts the cutoff at
            // 12:01. The claim is older than that, so the replay is free for another worker.
            clock.UtcNow = clock.UtcNow.AddMinutes(3);
            Assert.Equal([tryId], await store.Replays.WaitingAsync(10, Stale(clock)));
            Assert.NotNull(await store.Replays.ClaimAsync(tryId, "b", Stale(clock)));
        },
        ["a verdict closes its replay and reads back whole"] = async (store, clock, _) =>
        {
            var tryId = await LevelTryAsync(store, uid: 1);
            await store.Replays.StoreAsync(Upload(tryId, uid: 1, [9]));
            // The upload named no booking, so there is no ledger row to hold the replay against
            // and Ledger is null.
            Assert.Null((await store.Replays.ClaimAsync(tryId, "a", Stale(clock)))!.Ledger);
            // The fractions 60.25 and 0.5 are exact in binary, so the comparison after reading
            // back cannot fail through rounding.
            var verdict = new ReplayVerdictRecord(tryId, 1, 2, 3, 77, 1, ReplayVerdictRecord.Mismatch, "score", "99999", "4771",
                4771, 267922, 15, 60.25, 0.5, 71.0, 425, "2024-05-01 12:00:01");
            await store.Replays.StoreVerdictAsync(verdict);

            Assert.Equal(verdict, await store.Replays.FindVerdictAsync(tryId));
            // After an hour the claim itself is long stale, so only the stored verdict can still
            // keep the replay from being offered or claimed.
            clock.UtcNow = clock.UtcNow.AddHours(1);
            Assert.Empty(await store.Replays.WaitingAsync(10, Stale(clock)));
            Assert.Null(await store.Replays.ClaimAsync(tryId, "b", Stale(clock)));
            Assert.Null(await store.Replays.FindVerdictAsync(tryId + 1));
        },
        ["workers claiming the same replays at once, in one process or two, get each replay once"] = async (store, clock, openAnother) =>
        {
            var ids = new List<long>();
            for (var i = 0; i < 20; i++)
            {
                var tryId = await LevelTryAsync(store, uid: 1, score: 1000 + i);
                await store.Replays.StoreAsync(Upload(tryId, uid: 1, [(byte)i]));
                ids.Add(tryId);
            }
            // On SQLite the owner is null, which using accepts; on PostgreSQL it closes the second
            // store when the case ends.
            var (other, owner) = openAnother();
            using var _ = owner;
            // Twenty replays and four workers, two on each store, make 80 claims that are not
            // awaited one by one. The clock stands still, so no claim can go stale and be given
            // out twice.
            var claims = await Task.WhenAll(ids.SelectMany(id => new[] { (store.Replays, "a"), (other, "b"), (store.Replays, "c"), (other, "d") }
                .Select(async worker => (id, await worker.Item1.ClaimAsync(id, worker.Item2, Stale(clock))))));
            // Among a replay's four claims exactly one must be non-null; a replay that nobody got
            // fails too.
            Assert.All(claims.GroupBy(c => c.id), perReplay => Assert.Single(perReplay, c => c.Item2 != null));
        },
    };

    /// <summary>
    /// Only the names are passed as theory data, and the tests look up the delegate themselves. A
    /// new entry in Cases therefore runs on both stores without further changes.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Sqlite_store(string name)
    {
        // Declared before the store and so disposed after it, when the database file is no longer
        // in use.
        using var folder = new TempDirectory();
        var clock = new ManualTimeProvider(Start);
        using var store = new SqliteServerStore(ServerDatabase.Open(Path.Combine(folder.Path, "server.db"), NullLogger<ServerDatabase>.Instance), clock);

        // One SQLite file has one server process; a second "process" is the same store.
        await Cases[name](store, clock, () => (store.Replays, null));
    }

    [PostgresTheory]
    [MemberData(nameof(CaseNames))]
    public async Task Postgres_store(string name)
    {
        var clock = new ManualTimeProvider(Start);
        var database = postgres.NewDatabase();
        using var store = PostgresServerStore.Open(database, clock);

        // Each call opens another store on the same database and returns it as its own owner, so
        // the case disposes it. Sharing the clock makes both stores agree on the time of a claim.
        await Cases[name](store, clock, () =>
        {
            var other = PostgresServerStore.Open(database, clock);
            return (other.Replays, other);
        });
    }

    /// <summary>
    /// Claims older than two minutes count as stale: at 12:00 the cutoff is 11:58. It must be
    /// worked out anew after the clock moves.
    /// </summary>
    private static DateTimeOffset Stale(ManualTimeProvider clock) => clock.GetUtcNow() - TimeSpan.FromMinutes(2);

    /// <summary>
    /// Stores a try and returns the id the store gave it. The fixed level 9901 and 2500 meters are
    /// the values that the claim case expects back.
    /// </summary>
    private static async Task<long> LevelTryAsync(IServerStore store, long uid, int score = 4200) =>
        (await store.StoreLevelTryAsync(new LevelTryRecord(uid, 9901, 1, score, 95, 3, "", 0, 0, 2500, 0, 0, 0, 0, 0,
            "2024-05-01 12:00:00", "2024-05-01 12:01:35", "2024-05-01 11:59:58", "1970-01-01 00:00:00", "1.2.0"))).Id;

    /// <summary>
    /// A booking of 0 means that the replay names no ledger row.
    /// </summary>
    private static ReplayUpload Upload(long tryId, long uid, byte[] bytes, long booking = 0) => new(tryId, uid, 1, booking, bytes);
}
