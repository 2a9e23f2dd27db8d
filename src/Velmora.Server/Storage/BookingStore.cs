namespace Velmora.Server.Storage;

public sealed class BookingStore(ServerDatabase database, TimeProvider clock)
{
    /// <summary>
    /// Stores a ledger row once per (user, device, local id). A row whose checksum does not match its
    /// values is still kept — the client cannot resend it any differently — but flagged for review.
    /// </summary>
    public Task<StoreResult> StoreAsync(BookingRecord booking) => database.RunAsync(session =>
    {
        var contentKey = booking.ContentKey();
        using (var find = session.Command(
            "SELECT id, content_hash FROM bookings WHERE uid = $uid AND did = $did AND local_id = $local_id",
            ("$uid", booking.Uid), ("$did", booking.DeviceId), ("$local_id", booking.LocalId)))
        using (var reader = find.ExecuteReader())
        {
            if (reader.Read())
            {
                return new StoreResult(reader.GetInt64(0), IsRepeat: true, RepeatDiffers: reader.GetString(1) != contentKey);
            }
        }
        var id = session.InsertReturningId(
            "INSERT INTO bookings (uid, did, local_id, event, type, delta, result, note, time, time_local, sum, ver, " +
            "checksum_ok, content_hash, received_at) VALUES ($uid, $did, $local_id, $event, $type, $delta, $result, $note, " +
            "$time, $time_local, $sum, $ver, $checksum_ok, $hash, $now) RETURNING id",
            ("$uid", booking.Uid), ("$did", booking.DeviceId), ("$local_id", booking.LocalId), ("$event", booking.Event),
            ("$type", booking.Type), ("$delta", booking.Delta), ("$result", booking.Result), ("$note", booking.Note),
            ("$time", booking.Time), ("$time_local", booking.TimeLocal), ("$sum", booking.Sum), ("$ver", booking.Ver),
            ("$checksum_ok", booking.ChecksumMatches ? 1 : 0), ("$hash", contentKey), ("$now", ServerClock.NowText(clock)));
        return new StoreResult(id, IsRepeat: false);
    });
}
