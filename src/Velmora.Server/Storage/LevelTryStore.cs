namespace Velmora.Server.Storage;

public sealed class LevelTryStore(ServerDatabase database, TimeProvider clock)
{
    public Task<StoreResult> StoreAsync(LevelTryRecord levelTry) => database.RunAsync(session =>
    {
        var contentKey = levelTry.ContentKey();
        if (session.QueryLong("SELECT id FROM level_tries WHERE content_hash = $hash", ("$hash", contentKey)) is { } firstId)
        {
            return new StoreResult(firstId, IsRepeat: true);
        }
        var id = session.InsertReturningId(
            "INSERT INTO level_tries (uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, " +
            "revive_num, revive_ad, revive_gem, revive_cant, start_time_local, end_time_local, start_time, end_time, ver, " +
            "content_hash, received_at) VALUES ($uid, $level, $pass, $score, $duration, $car, $boosters, $inter_ad, $rank, " +
            "$meters, $remain, $revive_num, $revive_ad, $revive_gem, $revive_cant, $start_time_local, $end_time_local, " +
            "$start_time, $end_time, $ver, $hash, $now) RETURNING id",
            ("$uid", levelTry.Uid), ("$level", levelTry.Level), ("$pass", levelTry.Pass), ("$score", levelTry.Score),
            ("$duration", levelTry.Duration), ("$car", levelTry.Car), ("$boosters", levelTry.Boosters),
            ("$inter_ad", levelTry.InterAd), ("$rank", levelTry.Rank), ("$meters", levelTry.Meters),
            ("$remain", levelTry.Remain), ("$revive_num", levelTry.ReviveNum), ("$revive_ad", levelTry.ReviveAd),
            ("$revive_gem", levelTry.ReviveGem), ("$revive_cant", levelTry.ReviveCant),
            ("$start_time_local", levelTry.StartTimeLocal), ("$end_time_local", levelTry.EndTimeLocal),
            ("$start_time", levelTry.StartTime), ("$end_time", levelTry.EndTime), ("$ver", levelTry.Ver),
            ("$hash", contentKey), ("$now", ServerClock.NowText(clock)));
        return new StoreResult(id, IsRepeat: false);
    });
}
