namespace Velmora.Server.Storage;

public sealed class BookingStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>The one statement a new ledger row costs; the benchmark measures the disk's ceiling with the same one.</summary>
    public const string InsertSql =
        "INSERT INTO bookings (uid, did, local_id, event, type, delta, result, note, time, time_local, sum, ver, " +
        "checksum_ok, content_hash, received_at) VALUES ($uid, $did, $local_id, $event, $type, $delta, $result, $note, " +
        "$time, $time_local, $sum, $ver, $checksum_ok, $hash, $now) ON CONFLICT (uid, did, local_id) DO NOTHING RETURNING id";

    /// <summary>
    /// Stores a ledger row once per (user, device, local id). A row whose checksum does not match its
    /// values is still kept — the client cannot resend it any differently — but flagged for review.
    /// </summary>
    public Task<StoreResult> StoreAsync(BookingRecord booking)
    {
        var contentKey = booking.ContentKey();
        // Hashing, the clock and the boxing of every value happen here, on the caller's thread:
        // the one writer thread only binds and steps.
        (string Name, object Value)[] values =
        [
            ("$uid", booking.Uid), ("$did", booking.DeviceId), ("$local_id", booking.LocalId), ("$event", booking.Event),
            ("$type", booking.Type), ("$delta", booking.Delta), ("$result", booking.Result), ("$note", booking.Note),
            ("$time", booking.Time), ("$time_local", booking.TimeLocal), ("$sum", booking.Sum), ("$ver", booking.Ver),
            ("$checksum_ok", booking.ChecksumMatches ? 1 : 0), ("$hash", contentKey), ("$now", ServerClock.NowText(clock)),
        ];
        return database.RunAsync(session => Store(session, values, contentKey));
    }

    private static StoreResult Store(SqlSession session, (string Name, object Value)[] values, string contentKey)
    {
        // Most rows are new, so try the insert first; the unique key turns a repeat into "no row returned".
        if (session.QueryLong(InsertSql, values) is { } newId)
        {
            return new StoreResult(newId, IsRepeat: false);
        }
        return session.QueryRow(
            "SELECT id, content_hash FROM bookings WHERE uid = $uid AND did = $did AND local_id = $local_id",
            reader => new StoreResult(reader.GetInt64(0), IsRepeat: true, RepeatDiffers: reader.GetString(1) != contentKey),
            values[0], values[1], values[2])
            ?? throw new InvalidOperationException("a ledger row conflicted with a row that cannot be found");
    }
}
