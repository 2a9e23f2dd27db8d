/*
 * Inserts one row per call and returns its id.
 */
namespace Velmora.Server.Storage;

/// <summary>Every profile snapshot is kept; the latest one is what "/queryuser" shows.</summary>
public sealed class SnapshotStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>
    /// The clock is read when the work runs, not when it is asked for. UserStore takes the highest
    /// id as the latest snapshot, without looking at received_at.
    /// </summary>
    public Task<long> StoreAsync(SnapshotRecord snapshot) => database.RunAsync(session => session.InsertReturningId(
        "INSERT INTO snapshots (uid, gem, coin, uname, avatar, dress, received_at) " +
        "VALUES ($uid, $gem, $coin, $uname, $avatar, $dress, $now) RETURNING id",
        ("$uid", snapshot.Uid), ("$gem", snapshot.Gem), ("$coin", snapshot.Coin), ("$uname", snapshot.Uname),
        ("$avatar", snapshot.Avatar), ("$dress", snapshot.Dress), ("$now", ServerClock.NowText(clock))));
}
