/*
 * Stores each distinct level try once and tells a new row from a re-sent one. StoreAsync works out
 * the content key and the receipt time, then passes them to Store through the database's RunAsync.
 * Store inserts the row or, when its content key is taken, looks up the id of the row that holds
 * it.
 */
namespace Velmora.Server.Storage;

public sealed class LevelTryStore(ServerDatabase database, TimeProvider clock)
{
    public Task<StoreResult> StoreAsync(LevelTryRecord levelTry)
    {
        var contentKey = levelTry.ContentKey();
        // Taken before the work is handed over, so it marks arrival, not insertion. It stays out
        // of the content key, since a re-sent try arrives at another time and must still match.
        var receivedAt = ServerClock.NowText(clock);
        return database.RunAsync(session => Store(session, levelTry, contentKey, receivedAt));
    }

    private static StoreResult Store(SqlSession session, LevelTryRecord levelTry, string contentKey, string receivedAt)
    {
        // Most tries are new, so try the insert first; the unique content key turns a repeat into "no row returned".
        var id = session.QueryLong(
            "INSERT INTO level_tries (uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, " +
            "revive_num, revive_ad, revive_gem, revive_cant, start_time_local, end_time_local, start_time, end_time, ver, " +
            "content_hash, received_at) VALUES ($uid, $level, $pass, $score, $duration, $car, $boosters, $inter_ad, $rank, " +
            "$meters, $remain, $revive_num, $revive_ad, $revive_gem, $revive_cant, $start_time_local, $end_time_local, " +
            "$start_time, $end_time, $ver, $hash, $now) ON CONFLICT (content_hash) DO NOTHING RETURNING id",
            ("$uid", levelTry.Uid), ("$level", levelTry.Level), ("$pass", levelTry.Pass), ("$score", levelTry.Score),
            ("$duration", levelTry.Duration), ("$car", levelTry.Car), ("$boosters", levelTry.Boosters),
            ("$inter_ad", levelTry.InterAd), ("$rank", levelTry.Rank), ("$meters", levelTry.Meters),
            ("$remain", levelTry.Remain), ("$revive_num", levelTry.ReviveNum), ("$revive_ad", levelTry.ReviveAd),
            ("$revive_gem", levelTry.ReviveGem), ("$revive_cant", levelTry.ReviveCant),
            ("$start_time_local", levelTry.StartTimeLocal), ("$end_time_local", levelTry.EndTimeLocal),
            ("$start_time", levelTry.StartTime), ("$end_time", levelTry.EndTime), ("$ver", levelTry.Ver),
            ("$hash", contentKey), ("$now", receivedAt));
        // An id comes back only when this call inserted the row.
        if (id is { } newId)
        {
            return new StoreResult(newId, IsRepeat: false);
        }
        // A repeat is answered with the first row's id: if a try got id 7, sending it again
        // inserts nothing and returns 7 with IsRepeat true.
        var firstId = session.QueryLong("SELECT id FROM level_tries WHERE content_hash = $hash", ("$hash", contentKey))
            ?? throw new InvalidOperationException("a level try conflicted with a row that cannot be found");
        return new StoreResult(firstId, IsRepeat: true);
    }
}
