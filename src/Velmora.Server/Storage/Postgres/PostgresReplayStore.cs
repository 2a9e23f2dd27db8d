/*
 * Keeps uploaded replays and takes each through the states waiting, claimed and done, using SQL
 * conditions and no locks in memory. StoreAsync accepts an upload for an existing level try of the
 * same user, WaitingAsync lists candidates, ClaimAsync takes one and loads its comparison data,
 * and StoreVerdictAsync records the outcome and closes it. A listed id is only a hint, because
 * another worker may claim it first, so a worker must go by what ClaimAsync returns. Each method
 * opens its own connection and disposes it before finishing.
 */
using Npgsql;
using NpgsqlTypes;

namespace Velmora.Server.Storage.Postgres;

/// <summary>
/// Replays and verdicts in PostgreSQL. The claim is one UPDATE … WHERE state allows it, so of several
/// processes asking for the same replay exactly one gets it and the others pass on to the next.
/// </summary>
public sealed class PostgresReplayStore(NpgsqlDataSource source, TimeProvider clock) : IReplayStore
{
    public async Task<ReplayStoreOutcome> StoreAsync(ReplayUpload upload)
    {
        var contentKey = upload.ContentKey();
        await using var connection = await source.OpenConnectionAsync();
        // The owner is checked before anything is written, so an upload for an unknown try or for
        // another user's try leaves no row.
        var owner = await ScalarAsync(connection, "SELECT uid FROM level_tries WHERE id = $1", upload.LevelTryId);
        if (owner is null) return ReplayStoreOutcome.NoSuchTry;
        if (Convert.ToInt64(owner, System.Globalization.CultureInfo.InvariantCulture) != upload.Uid) return ReplayStoreOutcome.NotYours;
        // The level try id is the conflict target, so a try holds at most one replay and a later
        // upload never overwrites the first. RETURNING gives a value only when this call inserted
        // the row.
        var stored = await ScalarAsync(connection,
            "INSERT INTO replays (level_try_id, uid, did, booking_local_id, bytes, content_hash, received_at) VALUES ($1, $2, $3, $4, $5, $6, $7) " +
            "ON CONFLICT (level_try_id) DO NOTHING RETURNING level_try_id",
            upload.LevelTryId, upload.Uid, upload.DeviceId, upload.BookingLocalId, upload.Bytes, contentKey, ServerClock.NowText(clock));
        if (stored is not null) return ReplayStoreOutcome.Stored;
        // The insert found a row already there, so its hash decides: equal content is a harmless
        // re-send, different content for the same try is a conflict.
        var hash = await ScalarAsync(connection, "SELECT content_hash FROM replays WHERE level_try_id = $1", upload.LevelTryId);
        return (string?)hash == contentKey ? ReplayStoreOutcome.Repeat : ReplayStoreOutcome.Conflict;
    }

    public async Task<IReadOnlyList<long>> WaitingAsync(int limit, DateTimeOffset staleBefore)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The comparison is strict and in whole seconds: with staleBefore at 1000, a claim made at
        // 999 is listed again and one made at 1000 is not. Ids stand in for age in the ordering.
        await using var command = Command(connection,
            "SELECT level_try_id FROM replays WHERE state = 'waiting' OR (state = 'claimed' AND claimed_unix < $1) ORDER BY level_try_id LIMIT $2",
            staleBefore.ToUnixTimeSeconds(), limit);
        var ids = new List<long>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) ids.Add(reader.GetInt64(0));
        return ids;
    }

    public async Task<ClaimedReplay?> ClaimAsync(long levelTryId, string worker, DateTimeOffset staleBefore)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The condition is tested again inside the UPDATE because the list from WaitingAsync may
        // be out of date. When two workers race, the second waits for the first's row lock, then
        // sees the fresh claimed_unix and matches nothing. Taking over a stale claim resets
        // claimed_unix, which restarts its stale time.
        var claimed = await ScalarAsync(connection,
            "UPDATE replays SET state = 'claimed', claimed_by = $1, claimed_unix = $2 WHERE level_try_id = $3 " +
            "AND (state = 'waiting' OR (state = 'claimed' AND claimed_unix < $4)) RETURNING level_try_id",
            worker, clock.GetUtcNow().ToUnixTimeSeconds(), levelTryId, staleBefore.ToUnixTimeSeconds());
        if (claimed is null) return null;
        // The level try must exist for a row to come back, but the booking is optional. The left
        // join keeps the replay when its booking was never stored or when booking_local_id is 0 or
        // less, and the booking columns are then null.
        await using var command = Command(connection,
            "SELECT r.uid, r.bytes, t.level, t.score, t.meters, t.car, r.booking_local_id, b.event, b.type, b.delta FROM replays r " +
            "JOIN level_tries t ON t.id = r.level_try_id " +
            "LEFT JOIN bookings b ON b.uid = r.uid AND b.did = r.did AND b.local_id = r.booking_local_id AND r.booking_local_id > 0 " +
            "WHERE r.level_try_id = $1", levelTryId);
        await using var r = await command.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        // Column 7 is the booking's event; its being null is taken to mean that no booking was
        // joined, so the ledger part becomes null as a whole.
        return new ClaimedReplay(levelTryId, r.GetInt64(0), (byte[])r.GetValue(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt64(6),
            r.IsDBNull(7) ? null : new LedgerCoins(r.GetInt32(7), r.GetInt32(8), r.GetInt64(9)));
    }

    public async Task StoreVerdictAsync(ReplayVerdictRecord v)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The first verdict for a level try stands: a second worker that took over a stale claim
        // and also finishes inserts nothing here, and its call still succeeds.
        await using (var insert = Command(connection,
            "INSERT INTO replay_verdicts (level_try_id, uid, mode, look, seed, simulation_version, verdict, figure, reported, redriven, " +
            "score, meters, near_misses, overspeed, opposite, duration, coin, verified_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, " +
            "$11, $12, $13, $14, $15, $16, $17, $18) ON CONFLICT (level_try_id) DO NOTHING",
            v.LevelTryId, v.Uid, v.Mode, v.Look, v.Seed, v.SimulationVersion, v.Verdict, Text(v.Figure), Text(v.Reported), Text(v.Redriven),
            Int(v.Score), Int(v.Meters), Int(v.NearMisses), Real(v.Overspeed), Real(v.Opposite), Real(v.Duration), Int(v.Coin), v.VerifiedAt))
        {
            insert.Transaction = transaction;
            await insert.ExecuteNonQueryAsync();
        }
        // Closing shares the transaction with the verdict, so a failure before the commit rolls
        // back both. The replay then stays claimed and can be taken again once the claim is stale.
        await using (var close = Command(connection, "UPDATE replays SET state = 'done' WHERE level_try_id = $1", v.LevelTryId))
        {
            close.Transaction = transaction;
            await close.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    public async Task<ReplayVerdictRecord?> FindVerdictAsync(long levelTryId)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var command = Command(connection,
            "SELECT level_try_id, uid, mode, look, seed, simulation_version, verdict, figure, reported, redriven, score, meters, near_misses, " +
            "overspeed, opposite, duration, coin, verified_at FROM replay_verdicts WHERE level_try_id = $1", levelTryId);
        await using var r = await command.ExecuteReaderAsync();
        // No row means that no verdict has been stored for this try, which covers unknown tries as
        // well as unfinished ones.
        if (!await r.ReadAsync()) return null;
        return new ReplayVerdictRecord(r.GetInt64(0), r.GetInt64(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetString(6),
            r.IsDBNull(7) ? null : r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8), r.IsDBNull(9) ? null : r.GetString(9),
            r.IsDBNull(10) ? null : r.GetInt32(10), r.IsDBNull(11) ? null : r.GetInt32(11), r.IsDBNull(12) ? null : r.GetInt32(12),
            r.IsDBNull(13) ? null : r.GetDouble(13), r.IsDBNull(14) ? null : r.GetDouble(14), r.IsDBNull(15) ? null : r.GetDouble(15),
            r.IsDBNull(16) ? null : r.GetInt32(16), r.GetString(17));
    }

    /// <summary>
    /// These three give nullable values an explicit type, because DBNull alone does not tell Npgsql
    /// which column type is meant.
    /// </summary>
    private static NpgsqlParameter Text(string? value) => new() { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)value ?? DBNull.Value };
    private static NpgsqlParameter Int(int? value) => new() { NpgsqlDbType = NpgsqlDbType.Integer, Value = (object?)value ?? DBNull.Value };
    private static NpgsqlParameter Real(double? value) => new() { NpgsqlDbType = NpgsqlDbType.Double, Value = (object?)value ?? DBNull.Value };

    private static async Task<object?> ScalarAsync(NpgsqlConnection connection, string sql, params object[] values)
    {
        await using var command = Command(connection, sql, values);
        var value = await command.ExecuteScalarAsync();
        // A missing row and an SQL null both come back as null, so callers need only one test.
        return value is DBNull ? null : value;
    }

    /// <summary>Positional parameters ($1, $2, …); a value that is already a parameter keeps its type (for nulls).</summary>
    private static NpgsqlCommand Command(NpgsqlConnection connection, string sql, params object[] values)
    {
        var command = new NpgsqlCommand(sql, connection);
        // Values are bound by position, so their order must follow $1, $2 and so on in the SQL.
        // The caller disposes the returned command.
        foreach (var value in values) command.Parameters.Add(value as NpgsqlParameter ?? new NpgsqlParameter { Value = value });
        return command;
    }
}
