/*
 * Takes a replay from upload to verdict: StoreAsync saves one per level try, WaitingAsync lists
 * those open for checking, ClaimAsync hands one to a worker, and StoreVerdictAsync records the
 * result. The state column carries this flow from call to call, and a claim older than the
 * caller's staleBefore can be taken over. Each method does its database work in a single RunAsync
 * call, so its reads and writes commit together.
 */
namespace Velmora.Server.Storage;

/// <summary>Replays and verdicts in the SQLite file, through its one writer thread.</summary>
public sealed class SqliteReplayStore(ServerDatabase database, TimeProvider clock) : IReplayStore
{
    public Task<ReplayStoreOutcome> StoreAsync(ReplayUpload upload)
    {
        // Hashed before the work is handed to the database, so the writer thread does not spend
        // time on it.
        var contentKey = upload.ContentKey();
        var receivedAt = ServerClock.NowText(clock);
        return database.RunAsync(session =>
        {
            var owner = session.QueryLong("SELECT uid FROM level_tries WHERE id = $id", ("$id", upload.LevelTryId));
            // Must come before the owner check: a null owner also differs from upload.Uid and
            // would be answered as NotYours.
            if (owner is null) return ReplayStoreOutcome.NoSuchTry;
            if (owner != upload.Uid) return ReplayStoreOutcome.NotYours;
            // A conflict returns no row, so a null here means this try already has a replay, which
            // stays untouched.
            var stored = session.QueryLong(
                "INSERT INTO replays (level_try_id, uid, did, booking_local_id, bytes, content_hash, received_at) " +
                "VALUES ($id, $uid, $did, $booking, $bytes, $hash, $now) ON CONFLICT (level_try_id) DO NOTHING RETURNING level_try_id",
                ("$id", upload.LevelTryId), ("$uid", upload.Uid), ("$did", upload.DeviceId), ("$booking", upload.BookingLocalId),
                ("$bytes", upload.Bytes), ("$hash", contentKey), ("$now", receivedAt));
            if (stored is not null) return ReplayStoreOutcome.Stored;
            var hash = session.QueryRow("SELECT content_hash FROM replays WHERE level_try_id = $id", r => r.GetString(0), ("$id", upload.LevelTryId));
            // If try 7 holds hash A, sending A again gives Repeat and sending B gives Conflict;
            // A's bytes are kept both times.
            return hash == contentKey ? ReplayStoreOutcome.Repeat : ReplayStoreOutcome.Conflict;
        });
    }

    /// <summary>
    /// Listing reserves nothing, so two workers can see the same id; ClaimAsync decides who gets
    /// it.
    /// </summary>
    public Task<IReadOnlyList<long>> WaitingAsync(int limit, DateTimeOffset staleBefore) => database.RunAsync<IReadOnlyList<long>>(session =>
    {
        var ids = new List<long>();
        session.QueryRow("SELECT level_try_id FROM replays WHERE state = 'waiting' OR (state = 'claimed' AND claimed_unix < $stale) ORDER BY level_try_id LIMIT $limit", reader =>
        {
            // QueryRow has already moved to the first row, so it must be added before the next
            // Read or it would be lost.
            do ids.Add(reader.GetInt64(0)); while (reader.Read());
            return ids;
        }, ("$stale", staleBefore.ToUnixTimeSeconds()), ("$limit", limit));
        // With no rows the callback never runs and QueryRow gives null, so the list itself is
        // returned, empty.
        return ids;
    });

    public Task<ClaimedReplay?> ClaimAsync(long levelTryId, string worker, DateTimeOffset staleBefore)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        return database.RunAsync(session =>
        {
            // The state is tested again in the same statement that changes it, so of two workers
            // after one waiting replay the second gets null. With a stale limit of 1000, a claim
            // made at 999 can be taken over and one made at 1000 cannot.
            var claimed = session.QueryLong(
                "UPDATE replays SET state = 'claimed', claimed_by = $worker, claimed_unix = $now WHERE level_try_id = $id " +
                "AND (state = 'waiting' OR (state = 'claimed' AND claimed_unix < $stale)) RETURNING level_try_id",
                ("$worker", worker), ("$now", now), ("$id", levelTryId), ("$stale", staleBefore.ToUnixTimeSeconds()));
            if (claimed is null) return null;
            // The left join keeps a replay that has no matching booking; a booking_local_id of 0
            // matches none, and the ledger coins are then null.
            return session.QueryRow(
                "SELECT r.uid, r.bytes, t.level, t.score, t.meters, t.car, r.booking_local_id, b.event, b.type, b.delta FROM replays r " +
                "JOIN level_tries t ON t.id = r.level_try_id " +
                "LEFT JOIN bookings b ON b.uid = r.uid AND b.did = r.did AND b.local_id = r.booking_local_id AND r.booking_local_id > 0 " +
                "WHERE r.level_try_id = $id",
                r => new ClaimedReplay(levelTryId, r.GetInt64(0), (byte[])r.GetValue(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt64(6),
                    r.IsDBNull(7) ? null : new LedgerCoins(r.GetInt32(7), r.GetInt32(8), r.GetInt64(9))),
                ("$id", levelTryId));
        });
    }

    /// <summary>
    /// The first verdict stands: if a second worker finishes the same replay after a takeover, its
    /// insert does nothing and the state is simply set to done again.
    /// </summary>
    public Task StoreVerdictAsync(ReplayVerdictRecord v) => database.RunAsync(session =>
    {
        session.Execute(
            "INSERT INTO replay_verdicts (level_try_id, uid, mode, look, seed, simulation_version, verdict, figure, reported, redriven, " +
            "score, meters, near_misses, overspeed, opposite, duration, coin, verified_at) VALUES ($id, $uid, $mode, $look, $seed, $sim, " +
            "$verdict, $figure, $reported, $redriven, $score, $meters, $near, $over, $opposite, $duration, $coin, $at) ON CONFLICT (level_try_id) DO NOTHING",
            ("$id", v.LevelTryId), ("$uid", v.Uid), ("$mode", v.Mode), ("$look", v.Look), ("$seed", v.Seed), ("$sim", v.SimulationVersion),
            ("$verdict", v.Verdict), ("$figure", Db(v.Figure)), ("$reported", Db(v.Reported)), ("$redriven", Db(v.Redriven)),
            ("$score", Db(v.Score)), ("$meters", Db(v.Meters)), ("$near", Db(v.NearMisses)), ("$over", Db(v.Overspeed)),
            ("$opposite", Db(v.Opposite)), ("$duration", Db(v.Duration)), ("$coin", Db(v.Coin)), ("$at", v.VerifiedAt));
        session.Execute("UPDATE replays SET state = 'done' WHERE level_try_id = $id", ("$id", v.LevelTryId));
        return 0;
    });

    /// <summary>
    /// Columns are read by position, so the SELECT list and the constructor arguments must change
    /// together.
    /// </summary>
    public Task<ReplayVerdictRecord?> FindVerdictAsync(long levelTryId) => database.RunAsync(session => session.QueryRow(
        "SELECT level_try_id, uid, mode, look, seed, simulation_version, verdict, figure, reported, redriven, score, meters, near_misses, " +
        "overspeed, opposite, duration, coin, verified_at FROM replay_verdicts WHERE level_try_id = $id",
        r => new ReplayVerdictRecord(r.GetInt64(0), r.GetInt64(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetString(6),
            r.IsDBNull(7) ? null : r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8), r.IsDBNull(9) ? null : r.GetString(9),
            r.IsDBNull(10) ? null : r.GetInt32(10), r.IsDBNull(11) ? null : r.GetInt32(11), r.IsDBNull(12) ? null : r.GetInt32(12),
            r.IsDBNull(13) ? null : r.GetDouble(13), r.IsDBNull(14) ? null : r.GetDouble(14), r.IsDBNull(15) ? null : r.GetDouble(15),
            r.IsDBNull(16) ? null : r.GetInt32(16), r.GetString(17)),
        ("$id", levelTryId)));

    /// <summary>
    /// The SQLite provider rejects a plain null as a parameter value; DBNull stores NULL.
    /// </summary>
    private static object Db(object? value) => value ?? DBNull.Value;
}
