namespace Velmora.Server.Storage;

/// <summary>Users and their installs. Ids are handed out here only, never taken from a client.</summary>
public sealed class UserStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>How long a login that made a new user counts, from the same device key, as the same request sent again.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Logs an install in. A known uid is only taken from a device key already bound to it, or from a
    /// caller holding that user's token (an install whose data was moved). Any other login — a uid of
    /// 0, one never given out, or a known one from an unbound key — makes a new user, so the answer
    /// never tells whether a claimed uid exists.
    /// </summary>
    public Task<LoginResult> LoginAsync(LoginAttempt request, long tokenUid) => database.RunAsync(session =>
    {
        var now = ServerClock.NowText(clock);
        var nowUnix = clock.GetUtcNow().ToUnixTimeSeconds();
        var exists = request.Uid > 0
            && session.QueryLong("SELECT uid FROM users WHERE uid = $uid", ("$uid", request.Uid)) is not null;
        var deviceId = exists
            ? session.QueryLong("SELECT did FROM devices WHERE uid = $uid AND device_key = $key", ("$uid", request.Uid), ("$key", request.DeviceKey))
            : null;
        var isKnown = exists && (deviceId is not null || tokenUid == request.Uid);
        if (!isKnown && RepeatedFirstLogin(session, request.DeviceKey, nowUnix) is { } repeat)
        {
            return repeat;
        }
        var uid = isKnown
            ? request.Uid
            : NewId(session, "user", "INSERT INTO users (created_at, last_login_at) VALUES ($now, $now) RETURNING uid", ("$now", now));
        if (isKnown)
        {
            session.Execute("UPDATE users SET last_login_at = $now WHERE uid = $uid", ("$now", now), ("$uid", uid));
        }
        if (deviceId is { } knownDevice)
        {
            session.Execute(
                "UPDATE devices SET model = $model, width = $width, height = $height, ver = $ver, last_login_at = $now WHERE did = $did",
                ("$model", request.Model), ("$width", request.Width), ("$height", request.Height), ("$ver", request.Version),
                ("$now", now), ("$did", knownDevice));
        }
        var did = deviceId ?? NewId(session, "device",
            "INSERT INTO devices (uid, device_key, model, width, height, ver, created_at, last_login_at) " +
            "VALUES ($uid, $key, $model, $width, $height, $ver, $now, $now) RETURNING did",
            ("$uid", uid), ("$key", request.DeviceKey), ("$model", request.Model), ("$width", request.Width),
            ("$height", request.Height), ("$ver", request.Version), ("$now", now));
        if (!isKnown)
        {
            session.Execute(
                "INSERT INTO first_logins (device_key, uid, did, created_unix) VALUES ($key, $uid, $did, $now) " +
                "ON CONFLICT (device_key) DO UPDATE SET uid = excluded.uid, did = excluded.did, created_unix = excluded.created_unix",
                ("$key", request.DeviceKey), ("$uid", uid), ("$did", did), ("$now", nowUnix));
        }
        return new LoginResult(uid, did, !isKnown, deviceId is null);
    });

    public Task<UserRecord?> FindAsync(long uid) => database.RunAsync(session => session.QueryRow(
        "SELECT created_at, last_login_at FROM users WHERE uid = $uid",
        reader => new UserRecord(uid, reader.GetString(0), reader.GetString(1), LatestSnapshot: null),
        ("$uid", uid)) is { } user
            ? user with { LatestSnapshot = LatestSnapshot(session, uid) }
            : null);

    private static LoginResult? RepeatedFirstLogin(SqlSession session, string deviceKey, long nowUnix) => session.QueryRow(
        "SELECT uid, did FROM first_logins WHERE device_key = $key AND created_unix > $since",
        reader => new LoginResult(reader.GetInt64(0), reader.GetInt64(1), IsNewUser: false, IsNewDevice: false) { IsRepeat = true },
        ("$key", deviceKey), ("$since", nowUnix - (long)RepeatWindow.TotalSeconds));

    private static SnapshotRecord? LatestSnapshot(SqlSession session, long uid) => session.QueryRow(
        "SELECT gem, coin, uname, avatar, dress FROM snapshots WHERE uid = $uid ORDER BY id DESC LIMIT 1",
        reader => new SnapshotRecord(uid, reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt32(3), reader.GetString(4)),
        ("$uid", uid));

    /// <summary>Inserts a row and returns its id, failing the whole login if the id would not fit the game's 32-bit field.</summary>
    private static long NewId(SqlSession session, string kind, string sql, params (string Name, object Value)[] parameters)
    {
        var id = session.InsertReturningId(sql, parameters);
        if (id > int.MaxValue)
        {
            throw new IdSpaceExhaustedException(kind);
        }
        return id;
    }
}
