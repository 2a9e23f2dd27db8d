/*
 * Holds the store contract as named cases and runs each one against both database engines. A case
 * gets an open store, a clock it can move and an action that uses up the user ids. Sqlite_store
 * and Postgres_store each build a fresh database, look the case up by name and supply the engine's
 * own SQL for that action. Cases talk to IServerStore only, so a new promise is written once and
 * checked on both engines.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Storage;
using Velmora.Server.Storage.Postgres;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>
/// What every store promises, one table of cases run against SQLite and against a real PostgreSQL:
/// ids the game can hold, a repeat answered like its first copy, a user only for its own installs.
/// </summary>
public sealed class StorageContractTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>
{
    /// <summary>
    /// Cases set the clock forward from this moment, so the repeat window is tested without
    /// waiting.
    /// </summary>
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0);

    /// <summary>
    /// The key is both the test's display name and its lookup key. Cases that need no clock or
    /// exhausting action discard those parameters.
    /// </summary>
    private static readonly Dictionary<string, Func<IServerStore, ManualTimeProvider, Action, Task>> Cases = new()
    {
        ["a first login gets 32-bit ids, and sent again within the window the same ones"] = async (store, clock, _) =>
        {
            // tokenUid is the user whose token the caller presents, and 0 stands for none.
            var first = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            // Nine minutes is still a repeat and the next case's ten is not, so the window ends
            // after nine minutes and no later than at ten.
            clock.UtcNow = clock.UtcNow.AddMinutes(9);
            var again = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            Assert.True(first.IsNewUser);
            Assert.InRange(first.Uid, 1, int.MaxValue);
            Assert.InRange(first.DeviceId, 1, int.MaxValue);
            Assert.Equal((first.Uid, first.DeviceId, true), (again.Uid, again.DeviceId, again.IsRepeat));
        },
        ["a first login after the window, or from another device key, is a new user"] = async (store, clock, _) =>
        {
            var first = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            // Sent before the clock moves, so only the device key sets it apart from the first
            // login.
            var other = await store.LoginAsync(Login(0, "device-b"), tokenUid: 0);
            clock.UtcNow = clock.UtcNow.AddMinutes(10);
            var later = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            Assert.Equal(3, new[] { first.Uid, other.Uid, later.Uid }.Distinct().Count());
        },
        ["a known user on its own install keeps both ids"] = async (store, _, _) =>
        {
            var first = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            // The bound device key is enough here, with no token. It counts as neither new nor
            // repeat, since a login that names its uid is not a first login sent again.
            var again = await store.LoginAsync(Login(first.Uid, "device-a"), tokenUid: 0);
            Assert.Equal((first.Uid, first.DeviceId, false, false), (again.Uid, again.DeviceId, again.IsNewUser, again.IsRepeat));
        },
        ["a known user from an unbound device key is a new user, unless the caller holds its token"] = async (store, _, _) =>
        {
            var first = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            var stranger = await store.LoginAsync(Login(first.Uid, "device-x"), tokenUid: 0);
            // A token for another uid is worth no more than none. The clock has not moved, so the
            // same device key gets the stranger's ids again as a repeat.
            var otherToken = await store.LoginAsync(Login(first.Uid, "device-x"), tokenUid: first.Uid + 1);
            // This must come last: it binds device-x to the first user, after which the two logins
            // above would be let in as that user's own install.
            var holder = await store.LoginAsync(Login(first.Uid, "device-x"), tokenUid: first.Uid);
            Assert.True(stranger.IsNewUser);
            Assert.NotEqual(first.Uid, stranger.Uid);
            Assert.Equal((stranger.Uid, stranger.DeviceId, true), (otherToken.Uid, otherToken.DeviceId, otherToken.IsRepeat));
            Assert.Equal((first.Uid, true), (holder.Uid, holder.IsNewDevice));
            Assert.NotEqual(first.DeviceId, holder.DeviceId);
        },
        ["revoking raises the token generation and unbinds every device key, which then logs in as a stranger"] = async (store, _, _) =>
        {
            var first = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            // Presenting the first user's token binds a second device key to it, so the revocation
            // has two to undo.
            var second = await store.LoginAsync(Login(first.Uid, "device-b"), tokenUid: first.Uid);
            var other = await store.LoginAsync(Login(0, "device-c"), tokenUid: 0);

            // The elements are evaluated in order, so the generations read 1 and then 2.
            var generations = new[] { await store.RevokeTokensAsync(first.Uid, "alice"), await store.RevokeTokensAsync(first.Uid, "alice") };
            var unknown = await store.RevokeTokensAsync(other.Uid + 1000, "alice");
            var fromBound = await store.LoginAsync(Login(first.Uid, "device-a"), tokenUid: 0);
            // The clock stands still, so without the revocation this would be a repeat of the very
            // first login and hand back the revoked uid.
            var repeatedFirst = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            var untouched = await store.LoginAsync(Login(other.Uid, "device-c"), tokenUid: 0);

            Assert.Equal([1L, 2L], generations.Select(generation => generation!.Value));
            Assert.Null(unknown);
            // Only a user that was revoked appears: the third one has no entry, and neither has
            // the unknown uid.
            Assert.Equal(new Dictionary<long, long> { [first.Uid] = 2 }, await store.TokenGenerationsAsync());
            Assert.True(fromBound.IsNewUser);
            Assert.DoesNotContain(first.Uid, new[] { fromBound.Uid, repeatedFirst.Uid });
            // The device ids must be new as well, or a stranger would share one with the revoked
            // user.
            Assert.DoesNotContain(repeatedFirst.DeviceId, new[] { first.DeviceId, second.DeviceId });
            Assert.Equal((other.Uid, false), (untouched.Uid, untouched.IsNewUser));
        },
        ["a uid never given out gets a new user"] = async (store, _, _) =>
        {
            // 3,000,000,000 fits the long parameter but lies above int.MaxValue (2,147,483,647),
            // so no store can have given it out.
            var login = await store.LoginAsync(Login(3_000_000_000, "device-a"), tokenUid: 0);
            Assert.True(login.IsNewUser);
            Assert.NotEqual(3_000_000_000, login.Uid);
        },
        ["a ledger row sent again gets its first id; one sent again with other values is flagged"] = async (store, _, _) =>
        {
            var first = await store.StoreBookingAsync(Booking(localId: 7, delta: 5));
            var repeat = await store.StoreBookingAsync(Booking(localId: 7, delta: 5));
            // Same row key, other delta: the caller still gets the first id, and RepeatDiffers
            // reports the conflict.
            var changed = await store.StoreBookingAsync(Booking(localId: 7, delta: 6));
            var next = await store.StoreBookingAsync(Booking(localId: 8, delta: 5));
            Assert.Equal((first.Id, true, false), (repeat.Id, repeat.IsRepeat, repeat.RepeatDiffers));
            Assert.Equal((first.Id, true, true), (changed.Id, changed.IsRepeat, changed.RepeatDiffers));
            Assert.NotEqual(first.Id, next.Id);
        },
        ["ledger rows sent several times at once, in one batch or in several, get one id each"] = async (store, _, _) =>
        {
            // 30 local ids times 4 copies make 120 sends. The query is lazy, so nothing is sent
            // until WhenAll enumerates it, and then no send waits for another.
            var sends = Enumerable.Range(1, 30).SelectMany(localId => Enumerable.Repeat(localId, 4))
                .Select(async localId => (localId, (await store.StoreBookingAsync(Booking(localId, delta: 5))).Id));
            var stored = await Task.WhenAll(sends);
            var idsPerRow = stored.GroupBy(sent => sent.localId, sent => sent.Id).ToList();
            // The four copies of a row must agree on one id, and the 30 rows must not share any.
            Assert.All(idsPerRow, ids => Assert.Single(ids.Distinct()));
            Assert.Equal(30, idsPerRow.Select(ids => ids.First()).Distinct().Count());
        },
        ["a level try sent again gets its first id"] = async (store, _, _) =>
        {
            var first = await store.StoreLevelTryAsync(LevelTry(score: 4200));
            var repeat = await store.StoreLevelTryAsync(LevelTry(score: 4200));
            var other = await store.StoreLevelTryAsync(LevelTry(score: 4300));
            Assert.Equal((first.Id, true), (repeat.Id, repeat.IsRepeat));
            Assert.NotEqual(first.Id, other.Id);
        },
        ["a user shows its latest snapshot, and an unknown user is not found"] = async (store, _, _) =>
        {
            var user = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            // A user with no snapshot yet is found with null, which differs from an unknown user,
            // where the whole result is null.
            Assert.Null((await store.FindUserAsync(user.Uid))!.LatestSnapshot);
            await store.StoreSnapshotAsync(new SnapshotRecord(user.Uid, 5, 1000, "u1", 2, "{}"));
            await store.StoreSnapshotAsync(new SnapshotRecord(user.Uid, 6, 1500, "u2", 3, """{"1":{}}"""));
            var found = await store.FindUserAsync(user.Uid);
            // The second snapshot is expected in all its fields, so nothing of the first may
            // linger.
            Assert.Equal(new SnapshotRecord(user.Uid, 6, 1500, "u2", 3, """{"1":{}}"""), found!.LatestSnapshot);
            Assert.Null(await store.FindUserAsync(user.Uid + 1000));
        },
        ["the first signing key kept is the one every later start gets"] = (store, _, _) =>
        {
            var kept = store.KeepSigningKey(Enumerable.Repeat((byte)1, 32).ToArray());
            // The second key is ignored and the kept one returned. Were it to replace the first,
            // tokens signed before a restart would no longer verify.
            var later = store.KeepSigningKey(Enumerable.Repeat((byte)2, 32).ToArray());
            Assert.Equal(kept, later);
            Assert.Equal(Enumerable.Repeat((byte)1, 32), kept);
            return Task.CompletedTask;
        },
        ["when user ids would leave the 32-bit range the login fails whole and stores nothing"] = async (store, _, exhaustUserIds) =>
        {
            // This login also creates the users row that the SQLite exhausting action needs, so it
            // has to precede that action.
            var first = await store.LoginAsync(Login(0, "device-a"), tokenUid: 0);
            exhaustUserIds();
            await Assert.ThrowsAsync<IdSpaceExhaustedException>(() => store.LoginAsync(Login(0, "device-b"), tokenUid: 0));
            // A known user needs no new uid, so its login goes on working when the ids have run
            // out.
            var again = await store.LoginAsync(Login(first.Uid, "device-a"), tokenUid: 0);
            Assert.Equal(first.DeviceId, again.DeviceId);
            // Neither the next id in line nor the highest one may exist, which shows the failed
            // login left no user behind.
            Assert.Null(await store.FindUserAsync(first.Uid + 1));
            Assert.Null(await store.FindUserAsync(int.MaxValue));
        },
        ["the store answers its health check"] = (store, _, _) => store.CheckHealthAsync(),
    };

    /// <summary>
    /// Passes names only. The tests fetch the delegate from Cases, and each name is reported as a
    /// test of its own.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Sqlite_store(string name)
    {
        using var folder = new TempDirectory();
        var clock = new ManualTimeProvider(Start);
        var path = Path.Combine(folder.Path, "server.db");
        // Declared after the folder and so disposed before it, which closes the database file
        // before the folder goes.
        using var store = new SqliteServerStore(ServerDatabase.Open(path, NullLogger<ServerDatabase>.Instance), clock);

        // sqlite_sequence keeps the last id used, so the next user would get 2147483648. Its row
        // appears with the first insert, and the UPDATE changes nothing before that. Pooling is
        // off so that no idle connection keeps the file open.
        await Cases[name](store, clock, () => Execute(
            new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"), "UPDATE sqlite_sequence SET seq = 2147483647 WHERE name = 'users'"));
    }

    [PostgresTheory]
    [MemberData(nameof(CaseNames))]
    public async Task Postgres_store(string name)
    {
        var clock = new ManualTimeProvider(Start);
        // A new database for each case, since they all expect empty tables.
        var database = postgres.NewDatabase();
        using var store = PostgresServerStore.Open(database, clock);

        // setval marks the value as already used, so the next one asked for lies past the 32-bit
        // range.
        await Cases[name](store, clock, () => Execute(
            new Npgsql.NpgsqlConnection(database), "SELECT setval(pg_get_serial_sequence('users', 'uid'), 2147483647)"));
    }

    /// <summary>
    /// Takes over the connection: it opens it, runs the one statement and disposes it, so callers
    /// pass a fresh one.
    /// </summary>
    private static void Execute(System.Data.Common.DbConnection connection, string sql)
    {
        using (connection)
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private static LoginAttempt Login(long uid, string deviceKey) => new(uid, "1.2.0", deviceKey, "Desk Top", 1280, 720);

    /// <summary>
    /// The cases use these rows without logging in, so user 1 and device 1 need not exist. The sum
    /// stays the same whatever the delta, which leaves the delta as the only difference in a
    /// changed copy.
    /// </summary>
    private static BookingRecord Booking(long localId, long delta) =>
        new(Uid: 1, DeviceId: 1, localId, Event: 121, Type: 1, delta, Result: 120, Note: "", Time: "2024-05-01 12:00:00",
            TimeLocal: "2024-05-01 14:00:00", Sum: ValidRequests.ClaimChecksum, Ver: "1.2.0");

    /// <summary>
    /// Only the score varies, so two tries with equal scores are the same try.
    /// </summary>
    private static LevelTryRecord LevelTry(int score) =>
        new(Uid: 1, Level: 9901, Pass: 1, score, Duration: 95, Car: 3, Boosters: "1,2~3", InterAd: 0, Rank: 0, Meters: 2500, Remain: 0,
            ReviveNum: 0, ReviveAd: 0, ReviveGem: 0, ReviveCant: 0, StartTimeLocal: "2024-05-01 12:00:00", EndTimeLocal: "2024-05-01 12:01:35",
            StartTime: "2024-05-01 11:59:58", EndTime: "1970-01-01 00:00:00", Ver: "1.2.0");
}
