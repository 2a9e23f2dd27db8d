namespace Velmora.Server.Storage;

/// <summary>
/// Revoking a user: the token generation goes up (every token issued before is refused), and every
/// device key bound to the user is unbound, so the next login of those installs is refused as a
/// stranger's. The unbound devices stay on record, without their keys.
/// </summary>
public sealed class RevocationStore(ServerDatabase database, TimeProvider clock)
{
    public Task<long?> RevokeAsync(long uid, string actor) => database.RunAsync<long?>(session =>
    {
        if (session.QueryLong("SELECT token_generation FROM users WHERE uid = $uid", ("$uid", uid)) is not { } generation)
        {
            return null;
        }
        var now = ServerClock.NowText(clock);
        var unbound = session.QueryLong("SELECT COUNT(*) FROM devices WHERE uid = $uid", ("$uid", uid)) ?? 0;
        session.Execute("UPDATE users SET token_generation = token_generation + 1 WHERE uid = $uid", ("$uid", uid));
        session.Execute(
            "INSERT OR REPLACE INTO revoked_devices (did, uid, model, ver, created_at, last_login_at, revoked_at) " +
            "SELECT did, uid, model, ver, created_at, last_login_at, $now FROM devices WHERE uid = $uid", ("$now", now), ("$uid", uid));
        session.Execute("DELETE FROM devices WHERE uid = $uid", ("$uid", uid));
        // A first login of one of those keys sent again must not hand the user back either.
        session.Execute("DELETE FROM first_logins WHERE uid = $uid", ("$uid", uid));
        session.Execute("INSERT INTO operator_acts (at, operator, act, uid, detail) VALUES ($now, $actor, $act, $uid, $detail)",
            ("$now", now), ("$actor", actor), ("$act", OperatorActs.Revoke), ("$uid", uid),
            ("$detail", $"token generation {generation + 1}, {unbound} device(s) unbound"));
        return generation + 1;
    });

    public Task<IReadOnlyDictionary<long, long>> GenerationsAsync() => database.RunAsync<IReadOnlyDictionary<long, long>>(session =>
        session.QueryRows("SELECT uid, token_generation FROM users WHERE token_generation > 0",
            reader => (reader.GetInt64(0), reader.GetInt64(1))).ToDictionary(row => row.Item1, row => row.Item2));
}
