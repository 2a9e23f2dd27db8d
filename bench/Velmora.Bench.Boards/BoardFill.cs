namespace Velmora.Bench.Boards;

/// <summary>
/// The SQL that stores <c>players</c> players with <c>runs</c> runs each in one statement per table,
/// and their all-time board as the verifier would have left it: each player's best run, and the
/// players per band. Scores are the sum of two spread hashes, so most players crowd the middle of the
/// board as on a real one, which is where a place is dearest to find.
/// </summary>
public static class BoardFill
{
    public const string Board = "all:2:1";
    public const int BandWidth = Velmora.Server.Boards.BoardBook.BandWidth;

    /// <summary>A run's score from its number i, the same expression in both dialects.</summary>
    private const string Score = "((i * 2654435761) % 30011 + (i * 40503) % 29989)";

    public static string[] Sqlite(long players, int runs) =>
    [
        $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players * runs}) " +
        "INSERT INTO level_tries (uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, revive_num, revive_ad, " +
        "revive_gem, revive_cant, start_time_local, end_time_local, start_time, end_time, ver, content_hash, received_at) " +
        $"SELECT (i - 1) % {players} + 1, 9902, 0, {Score}, 180, 1, '', 0, 1, 4000, 0, 0, 0, 0, 0, '2026-12-25 12:00:00', '2026-12-25 12:03:00', " +
        "'2026-12-25 12:00:00', '2026-12-25 12:03:00', '1.0', 'h' || i, '2026-12-25 12:03:01' FROM n",
        $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players}) " +
        "INSERT INTO snapshots (uid, gem, coin, uname, avatar, dress, received_at) SELECT i, 0, 1000, 'driver' || i, 0, '{}', '2026-12-25 12:00:00' FROM n",
        .. Board_(),
    ];

    public static string[] Postgres(long players, int runs) =>
    [
        "INSERT INTO level_tries (uid, level, pass, score, duration, car, boosters, inter_ad, rank, meters, remain, revive_num, revive_ad, " +
        "revive_gem, revive_cant, start_time_local, end_time_local, start_time, end_time, ver, content_hash, received_at) " +
        $"SELECT (i - 1) % {players} + 1, 9902, 0, {Score}, 180, 1, '', 0, 1, 4000, 0, 0, 0, 0, 0, '2026-12-25 12:00:00', '2026-12-25 12:03:00', " +
        $"'2026-12-25 12:00:00', '2026-12-25 12:03:00', '1.0', 'h' || i, '2026-12-25 12:03:01' FROM generate_series(1::bigint, {players * runs}) i",
        "INSERT INTO snapshots (uid, gem, coin, uname, avatar, dress, received_at) " +
        $"SELECT i, 0, 1000, 'driver' || i, 0, '{{}}', '2026-12-25 12:00:00' FROM generate_series(1::bigint, {players}) i",
        .. Board_(),
        "ANALYZE",
    ];

    // The best of each player's runs, ties to the lowest id, as the board's own rule keeps them.
    private static string[] Board_() =>
    [
        "INSERT INTO board_entries (board, uid, neg_score, achieved_at, level_try_id, previous_place, hidden, name) " +
        $"SELECT '{Board}', uid, -score, '2026-12-25 12:03:01.000', id, 0, 0, 'driver' || uid FROM (SELECT uid, score, id, " +
        "ROW_NUMBER() OVER (PARTITION BY uid ORDER BY score DESC, id) AS n FROM level_tries) best WHERE n = 1",
        $"INSERT INTO board_bands (board, band, players) SELECT board, (neg_score - {BandWidth - 1}) / {BandWidth}, COUNT(*) FROM board_entries GROUP BY board, (neg_score - {BandWidth - 1}) / {BandWidth}",
    ];
}
