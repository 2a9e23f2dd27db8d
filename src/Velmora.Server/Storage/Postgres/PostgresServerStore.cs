/*
 * Answers logins and keeps users, devices, snapshots, level tries, revocations and the signing key
 * in PostgreSQL, handing bookings to a batcher and replays to a store of their own. Open is the
 * way in: it applies the schema before an instance exists, and the batcher, the replay store and
 * the methods here then share one data source. A method borrows a connection for the length of its
 * call and sends its SQL through Command, mostly by way of ScalarAsync. A login tries three routes
 * in order (known user, repeated first login, new user) and stops at the first that gives a
 * result.
 */
using Npgsql;

namespace Velmora.Server.Storage.Postgres;

/// <summary>
/// The store for several server processes on one PostgreSQL database. Every rule that must hold
/// across processes is the database's: unique keys, and INSERT … ON CONFLICT in one statement, never
/// a check followed by an insert. Connections come from Npgsql's pool and its statements are
/// prepared on the server once used; each change commits (synchronous_commit on) before its reply,
/// ledger rows that arrive together in one commit, several such commits in flight at once.
/// </summary>
public sealed class PostgresServerStore : IServerStore
{
    /// <summary>
    /// The row KeepSigningKey inserts and reads. Under another name it would miss the key already
    /// stored and settle on a new one.
    /// </summary>
    private const string SigningKeyName = "token_signing_key";

    /// <summary>PostgreSQL's error when an identity reaches its maximum, here the 32-bit limit of user and device ids.</summary>
    private const string SequenceLimitExceeded = "2200H";

    /// <summary>
    /// Owned by the store and closed in Dispose, so code that takes it from DataSource must not
    /// outlive the store.
    /// </summary>
    private readonly NpgsqlDataSource _source;
    private readonly TimeProvider _clock;
    private readonly PostgresBookingBatcher _bookings;

    /// <summary>
    /// Private, so the only way to an instance is Open, which has applied the schema by then.
    /// </summary>
    private PostgresServerStore(NpgsqlDataSource source, string description, TimeProvider clock, int writers)
    {
        _source = source;
        _bookings = new PostgresBookingBatcher(source, writers);
        _clock = clock;
        Replays = new PostgresReplayStore(source, clock);
        Description = description;
    }

    /// <summary>
    /// The output of PostgresConnectionText.Describe, not the connection string itself;
    /// SigningKeySource builds on it.
    /// </summary>
    public string Description { get; }

    /// <summary>The pool the store's connections come from, shared with the boards so one process keeps one pool.</summary>
    public NpgsqlDataSource DataSource => _source;

    public IReplayStore Replays { get; }

    public string SigningKeySource => "the server_secrets table of " + Description;

    /// <param name="writers">Ledger commits kept in flight at once.</param>
    public static PostgresServerStore Open(string connectionString, TimeProvider clock, int writers = PostgresBookingBatcher.DefaultWriters)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Npgsql prepares nothing by itself at 0, its default, so 32 statements per connection are
        // allowed here. Any other number in the connection string is kept; an explicit 0 looks the
        // same as none and becomes 32 too.
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 32;
        }
        var source = NpgsqlDataSource.Create(builder);
        try
        {
            PostgresSchema.Apply(source);
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
        {
            // No store owns the source yet, so it has to be closed here or its pool would be left
            // behind.
            source.Dispose();
            throw new InvalidOperationException($"Cannot open the server database {PostgresConnectionText.Describe(connectionString)}: {e.Message}", e);
        }
        return new PostgresServerStore(source, PostgresConnectionText.Describe(connectionString), clock, writers);
    }

    /// <summary>
    /// A Uid of 0, or one not in users, skips the known-user route. A Uid that exists but comes
    /// with neither a bound device key nor its own token gets null from that route and goes on to
    /// the other two, so it may end as a new user.
    /// </summary>
    public async Task<LoginResult> LoginAsync(LoginAttempt request, long tokenUid)
    {
        var now = ServerClock.NowText(_clock);
        // The last second that no longer counts as a repeat. If the window were 600 seconds and
        // the clock stood at 10,000, since would be 9,400: a first login at 9,401 is repeated, one
        // at 9,400 is not.
        var since = _clock.GetUtcNow().ToUnixTimeSeconds() - (long)UserStore.RepeatWindow.TotalSeconds;
        await using var connection = await _source.OpenConnectionAsync();
        // The range test must come before the cast, which could otherwise wrap: 4,294,967,297
        // would turn into 1 and find a different user.
        var exists = request.Uid is > 0 and <= int.MaxValue
            && await ScalarAsync(connection, null, "SELECT uid FROM users WHERE uid = $1", (int)request.Uid) is not null;
        // The middle route spares a resent request the work of NewUserLoginAsync, which would also
        // notice the repeat, but only after inserting a user and a device and rolling them back.
        return (exists ? await KnownUserLoginAsync(connection, request, tokenUid, now) : null)
            ?? await RepeatedFirstLoginAsync(connection, request.DeviceKey, since)
            ?? await NewUserLoginAsync(connection, request, now, since);
    }

    /// <summary>
    /// Null means that the uid is out of range or has no row. A user who has not sent a snapshot
    /// yet is still returned, with a null snapshot.
    /// </summary>
    public async Task<UserRecord?> FindUserAsync(long uid)
    {
        if (uid is <= 0 or > int.MaxValue)
        {
            return null;
        }
        await using var connection = await _source.OpenConnectionAsync();
        // The lateral subquery picks the snapshot with the highest id, and the left join keeps the
        // user's row when there is none.
        await using var command = Command(connection, null,
            "SELECT u.created_at, u.last_login_at, s.gem, s.coin, s.uname, s.avatar, s.dress FROM users u " +
            "LEFT JOIN LATERAL (SELECT gem, coin, uname, avatar, dress FROM snapshots WHERE uid = u.uid ORDER BY id DESC LIMIT 1) s ON true " +
            "WHERE u.uid = $1", (int)uid);
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            return null;
        }
        // Column 2 is gem, which stands for the whole snapshot: null there means that no snapshot
        // row was joined.
        var snapshot = reader.IsDBNull(2)
            ? null
            : new SnapshotRecord(uid, reader.GetInt64(2), reader.GetInt64(3), reader.GetString(4), reader.GetInt32(5), reader.GetString(6));
        return new UserRecord(uid, reader.GetString(0), reader.GetString(1), snapshot);
    }

    /// <summary>
    /// Adds a row and returns its id. Earlier snapshots stay in the table; FindUserAsync reads only
    /// the one with the highest id.
    /// </summary>
    public async Task<long> StoreSnapshotAsync(SnapshotRecord snapshot)
    {
        await using var connection = await _source.OpenConnectionAsync();
        return (long)(await ScalarAsync(connection, null,
            "INSERT INTO snapshots (uid, gem, coin, uname, avatar, dress, received_at) VALUES ($1, $2, $3, $4, $5, $6, $7) RETURNING id",
            snapshot.Uid, snapshot.Gem, snapshot.Coin, snapshot.Uname, snapshot.Avatar, snapshot.Dress, ServerClock.NowText(_clock)))!;
    }

    /// <summary>
    /// The unique content_hash decides whether a try is new. If the first arrival gets id 41, the
    /// same content sent again gets 41 with IsRepeat set, and no second row is written.
    /// </summary>
    public async Task<StoreResult> StoreLevelTryAsync(LevelTryRecord levelTry)
    {
        var contentKey = levelTry.ContentKey();
        await using var connection = await _source.OpenConnectionAsync();
        var id = await ScalarAsync(connection, null,
            "INSERT INTO level_tries (uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, revive_num, " +
            "revive_ad, revive_gem, revive_cant, start_time_local, end_time_local, start_time, end_time, ver, content_hash, received_at) " +
            "VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11, $12, $13, $14, $15, $16, $17, $18, $19, $20, $21, $22) " +
            "ON CONFLICT (content_hash) DO NOTHING RETURNING id",
            levelTry.Uid, levelTry.Level, levelTry.Pass, levelTry.Score, levelTry.Duration, levelTry.Car, levelTry.Boosters,
            levelTry.InterAd, levelTry.Rank, levelTry.Meters, levelTry.Remain, levelTry.ReviveNum, levelTry.ReviveAd,
            levelTry.ReviveGem, levelTry.ReviveCant, levelTry.StartTimeLocal, levelTry.EndTimeLocal, levelTry.StartTime,
            levelTry.EndTime, levelTry.Ver, contentKey, ServerClock.NowText(_clock));
        // RETURNING gives no row when DO NOTHING skipped the insert, so a null id is the sign of a
        // repeat.
        if (id is long newId)
        {
            return new StoreResult(newId, IsRepeat: false);
        }
        // The conflicting row is committed (the insert waited for it), so this read sees it.
        var firstId = await ScalarAsync(connection, null, "SELECT id FROM level_tries WHERE content_hash = $1", contentKey)
            ?? throw new InvalidOperationException("a level try conflicted with a row that cannot be found");
        return new StoreResult((long)firstId, IsRepeat: true);
    }

    /// <summary>
    /// The time is read before the booking goes to the batcher, so it marks the arrival and not the
    /// commit.
    /// </summary>
    public Task<StoreResult> StoreBookingAsync(BookingRecord booking) => _bookings.StoreAsync(booking, ServerClock.NowText(_clock));

    /// <summary>
    /// Returns the user's new generation, or null for a uid that is out of range or unknown. The
    /// raised generation, the unbound devices and the operator's act commit together, so a failure
    /// part way leaves none of them.
    /// </summary>
    public async Task<long?> RevokeTokensAsync(long uid, string actor)
    {
        if (uid is <= 0 or > int.MaxValue)
        {
            return null;
        }
        var now = ServerClock.NowText(_clock);
        await using var connection = await _source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The row lock taken here orders two revocations of one user one after the other.
        if (await ScalarAsync(connection, transaction,
                "UPDATE users SET token_generation = token_generation + 1 WHERE uid = $1 RETURNING token_generation", (int)uid) is not long generation)
        {
            // Leaving without a commit disposes the transaction, which rolls it back.
            return null;
        }
        // One statement moves the devices: gone deletes them and passes the rows to kept, which
        // records them without device_key. A did already on record only gets a new revoked_at, and
        // it is still counted because RETURNING covers updated rows too.
        var unbound = await ScalarAsync(connection, transaction,
            "WITH gone AS (DELETE FROM devices WHERE uid = $1 RETURNING did, uid, model, ver, created_at, last_login_at), " +
            "kept AS (INSERT INTO revoked_devices (did, uid, model, ver, created_at, last_login_at, revoked_at) " +
            "SELECT did, uid, model, ver, created_at, last_login_at, $2 FROM gone ON CONFLICT (did) DO UPDATE SET revoked_at = excluded.revoked_at RETURNING did) " +
            "SELECT COUNT(*) FROM kept", (int)uid, now);
        // RepeatedFirstLoginAsync looks at this table alone, so a row left here could hand the
        // user back to a device key that was just unbound.
        await ScalarAsync(connection, transaction, "DELETE FROM first_logins WHERE uid = $1", (int)uid);
        // The detail reads, for a second revocation of a user with three devices, "token
        // generation 2, 3 device(s) unbound".
        await ScalarAsync(connection, transaction, "INSERT INTO operator_acts (at, operator, act, uid, detail) VALUES ($1, $2, $3, $4, $5)",
            now, actor, OperatorActs.Revoke, uid, $"token generation {generation}, {unbound} device(s) unbound");
        await transaction.CommitAsync();
        return generation;
    }

    /// <summary>
    /// Holds only users revoked at least once; a caller should take an existing user who is missing
    /// here as generation 0.
    /// </summary>
    public async Task<IReadOnlyDictionary<long, long>> TokenGenerationsAsync()
    {
        await using var connection = await _source.OpenConnectionAsync();
        await using var command = Command(connection, null, "SELECT uid, token_generation FROM users WHERE token_generation > 0");
        await using var reader = await command.ExecuteReaderAsync();
        var generations = new Dictionary<long, long>();
        while (await reader.ReadAsync())
        {
            generations[reader.GetInt32(0)] = reader.GetInt64(1);
        }
        return generations;
    }

    /// <summary>
    /// Completes once a connection was obtained and the server answered; a failure of either
    /// reaches the caller as an exception.
    /// </summary>
    public async Task CheckHealthAsync()
    {
        await using var connection = await _source.OpenConnectionAsync();
        await ScalarAsync(connection, null, "SELECT 1");
    }

    /// <summary>
    /// Offers fresh and returns the key that is stored, which is fresh only when no row was there
    /// before. The caller must go on with the returned bytes, not with its own.
    /// </summary>
    public byte[] KeepSigningKey(byte[] fresh)
    {
        using var connection = _source.OpenConnection();
        // Whichever process inserts first wins; every other one reads the winner's key.
        using (var insert = Command(connection, null,
                   "INSERT INTO server_secrets (name, value) VALUES ($1, $2) ON CONFLICT (name) DO NOTHING", SigningKeyName, Convert.ToBase64String(fresh)))
        {
            insert.ExecuteNonQuery();
        }
        // Read back whether or not the insert took effect, so the winner and the others get their
        // key the same way.
        using var read = Command(connection, null, "SELECT value FROM server_secrets WHERE name = $1", SigningKeyName);
        return Trust.SigningKey.Decode((string)read.ExecuteScalar()!, SigningKeySource);
    }

    public void Dispose()
    {
        // The batcher goes first because it was built on the source that is closed next.
        _bookings.Dispose();
        _source.Dispose();
    }

    /// <summary>The login of an existing user from a device key bound to it or with its token; null for any other device key.</summary>
    private async Task<LoginResult?> KnownUserLoginAsync(NpgsqlConnection connection, LoginAttempt request, long tokenUid, string now)
    {
        // Cannot overflow: LoginAsync calls this only for a uid that passed the range test and was
        // found.
        var uid = (int)request.Uid;
        // The update is also the check that the key is bound to this user: a did comes back only
        // if a row matched both, and that row then has the new model, size and version.
        var known = await ScalarAsync(connection, null,
            "UPDATE devices SET model = $3, width = $4, height = $5, ver = $6, last_login_at = $7 WHERE uid = $1 AND device_key = $2 RETURNING did",
            uid, request.DeviceKey, request.Model, request.Width, request.Height, request.Version, now);
        // A key not bound to the user passes only when the token names the same uid as the
        // request.
        if (known is null && tokenUid != request.Uid)
        {
            return null;
        }
        // A holder of the user's token on an install not seen before; two such logins at once share one device row.
        var did = known ?? await IdAsync(connection, null, "device",
            "INSERT INTO devices (uid, device_key, model, width, height, ver, created_at, last_login_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $7) " +
            "ON CONFLICT (uid, device_key) DO UPDATE SET last_login_at = excluded.last_login_at RETURNING did",
            uid, request.DeviceKey, request.Model, request.Width, request.Height, request.Version, now);
        await ScalarAsync(connection, null, "UPDATE users SET last_login_at = $2 WHERE uid = $1", uid, now);
        // did holds either what the update returned or the boxed int from IdAsync, so it is
        // converted rather than cast. A null known means the device row came from the insert
        // route.
        return new LoginResult(request.Uid, Convert.ToInt64(did, System.Globalization.CultureInfo.InvariantCulture), IsNewUser: false, IsNewDevice: known is null);
    }

    /// <summary>
    /// The user, the device and the claim on the device key share one transaction, so a login that
    /// loses the claim leaves no rows behind.
    /// </summary>
    private async Task<LoginResult> NewUserLoginAsync(NpgsqlConnection connection, LoginAttempt request, string now, long since)
    {
        await using var transaction = await connection.BeginTransactionAsync();
        var uid = await IdAsync(connection, transaction, "user",
            "INSERT INTO users (created_at, last_login_at) VALUES ($1, $1) RETURNING uid", now);
        var did = await IdAsync(connection, transaction, "device",
            "INSERT INTO devices (uid, device_key, model, width, height, ver, created_at, last_login_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $7) RETURNING did",
            uid, request.DeviceKey, request.Model, request.Width, request.Height, request.Version, now);
        // Claims the device key's first login. A login of the same key that another process made
        // within the window holds the row already: this one is the same request sent again, so its
        // own user is undone and the other's is answered.
        var claimed = await ScalarAsync(connection, transaction,
            "INSERT INTO first_logins (device_key, uid, did, created_unix) VALUES ($1, $2, $3, $4) ON CONFLICT (device_key) DO UPDATE " +
            "SET uid = excluded.uid, did = excluded.did, created_unix = excluded.created_unix WHERE first_logins.created_unix <= $5 RETURNING uid",
            request.DeviceKey, uid, did, _clock.GetUtcNow().ToUnixTimeSeconds(), since);
        if (claimed is null)
        {
            // The uid and did drawn from the identities are not given back by a rollback, so gaps
            // in both are normal.
            await transaction.RollbackAsync();
            return await RepeatedFirstLoginAsync(connection, request.DeviceKey, since)
                ?? throw new InvalidOperationException("a first login conflicted with one that cannot be found");
        }
        await transaction.CommitAsync();
        return new LoginResult(uid, did, IsNewUser: true, IsNewDevice: true);
    }

    /// <summary>
    /// The test created_unix &gt; since is the exact opposite of the &lt;= in NewUserLoginAsync's
    /// claim, so a row is either answered here or open to be taken over, not both.
    /// </summary>
    private static async Task<LoginResult?> RepeatedFirstLoginAsync(NpgsqlConnection connection, string deviceKey, long since)
    {
        await using var command = Command(connection, null, "SELECT uid, did FROM first_logins WHERE device_key = $1 AND created_unix > $2", deviceKey, since);
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync()
            ? new LoginResult(reader.GetInt32(0), reader.GetInt32(1), IsNewUser: false, IsNewDevice: false) { IsRepeat = true }
            : null;
    }

    /// <summary>Inserts a row returning its integer id; an identity that reached the 32-bit limit fails the login as a whole.</summary>
    private static async Task<int> IdAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string kind, string sql, params object[] values)
    {
        try
        {
            return Convert.ToInt32(await ScalarAsync(connection, transaction, sql, values), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (PostgresException e) when (e.SqlState == SequenceLimitExceeded)
        {
            // The kind tells which ids ran out. When device ids run out in NewUserLoginAsync, this
            // exception leaves its transaction uncommitted, so the user inserted just before is
            // undone as well.
            throw new IdSpaceExhaustedException(kind);
        }
    }

    private static async Task<object?> ScalarAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object[] values)
    {
        await using var command = Command(connection, transaction, sql, values);
        var value = await command.ExecuteScalarAsync();
        // A missing row and an SQL NULL both come out as null, which callers read as "nothing
        // matched".
        return value is DBNull ? null : value;
    }

    /// <summary>Positional parameters ($1, $2, …): values never become part of the SQL text.</summary>
    private static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object[] values)
    {
        // The caller owns the command and must dispose it.
        var command = new NpgsqlCommand(sql, connection, transaction);
        // The order of values sets the numbers: the first is $1. A value used twice in the SQL,
        // like the $7 for created_at and last_login_at, is passed once.
        foreach (var value in values)
        {
            // Left without a name, as Npgsql expects for placeholders of the $1 kind.
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }
        return command;
    }
}
