using System.Data;

namespace Velmora.Server.Boards;

/// <summary>
/// The boards' rules on one transaction, the same for SQLite and PostgreSQL. Each board keeps one row
/// per player, their best run (ties go to the earlier run), and a count of players per band of
/// <see cref="BandWidth"/> points, so a place deep in a million players is a sum over bands plus a
/// count inside one band instead of a count over everyone ahead. Hidden players keep their rows but
/// leave the counts, so they are neither shown nor counted.
/// </summary>
public static class BoardBook
{
    public const int BandWidth = 16;

    /// <summary>How many players above and below the caller a board shows beside its page.</summary>
    public const int Neighbours = 2;

    /// <summary>
    /// Part 0: players on the board; 1: the page; 2: the caller's row and place; 3 and 4: the players
    /// just above and below. "ord" keeps each part's order through the union. The neighbours compare
    /// against the caller's row as a one-row subquery, not a join: PostgreSQL then reads it first and
    /// starts the index scan at the caller, where a join had it walk the board from the top.
    /// </summary>
    private static readonly string ReadSql = $$"""
        WITH me AS (
            SELECT neg_score, achieved_at, level_try_id, previous_place, (neg_score - {{BandWidth - 1}}) / {{BandWidth}} AS band
            FROM board_entries WHERE board = $1 AND uid = $2 AND hidden = 0),
        page AS (
            SELECT e.uid, e.neg_score, e.achieved_at, e.level_try_id, e.name,
                ROW_NUMBER() OVER (ORDER BY e.neg_score, e.achieved_at, e.level_try_id) AS ord
            FROM (SELECT uid, neg_score, achieved_at, level_try_id, name FROM board_entries WHERE board = $1 AND hidden = 0
                ORDER BY neg_score, achieved_at, level_try_id LIMIT $3 OFFSET $4) e),
        above AS (
            SELECT e.uid, e.neg_score, e.achieved_at, e.level_try_id, e.name FROM board_entries e
            WHERE e.board = $1 AND e.hidden = 0 AND (e.neg_score, e.achieved_at, e.level_try_id) < (SELECT neg_score, achieved_at, level_try_id FROM me)
            ORDER BY e.neg_score DESC, e.achieved_at DESC, e.level_try_id DESC LIMIT $5),
        below AS (
            SELECT e.uid, e.neg_score, e.achieved_at, e.level_try_id, e.name FROM board_entries e
            WHERE e.board = $1 AND e.hidden = 0 AND (e.neg_score, e.achieved_at, e.level_try_id) > (SELECT neg_score, achieved_at, level_try_id FROM me)
            ORDER BY e.neg_score, e.achieved_at, e.level_try_id LIMIT $5)
        SELECT 0 AS part, CAST(0 AS bigint) AS uid, CAST(COALESCE(SUM(players), 0) AS bigint) AS neg_score, '' AS achieved_at,
            CAST(0 AS bigint) AS level_try_id, CAST(0 AS bigint) AS previous_place, CAST(0 AS bigint) AS ord, CAST(NULL AS text) AS name
            FROM board_bands WHERE board = $1
        UNION ALL
        SELECT 1, p.uid, p.neg_score, p.achieved_at, p.level_try_id, 0, p.ord,
            p.name FROM page p
        UNION ALL
        SELECT 2, $2, me.neg_score, me.achieved_at, me.level_try_id, me.previous_place,
            1 + (SELECT CAST(COALESCE(SUM(b.players), 0) AS bigint) FROM board_bands b WHERE b.board = $1 AND b.band < me.band)
              + (SELECT COUNT(*) FROM board_entries e WHERE e.board = $1 AND e.hidden = 0 AND e.neg_score >= me.band * {{BandWidth}} AND e.neg_score <= me.neg_score
                 AND (e.neg_score, e.achieved_at, e.level_try_id) < (me.neg_score, me.achieved_at, me.level_try_id)),
            NULL FROM me
        UNION ALL
        SELECT 3, a.uid, a.neg_score, a.achieved_at, a.level_try_id, 0,
            -ROW_NUMBER() OVER (ORDER BY a.neg_score DESC, a.achieved_at DESC, a.level_try_id DESC),
            a.name FROM above a
        UNION ALL
        SELECT 4, b.uid, b.neg_score, b.achieved_at, b.level_try_id, 0,
            ROW_NUMBER() OVER (ORDER BY b.neg_score, b.achieved_at, b.level_try_id),
            b.name FROM below b
        """;

    /// <summary>
    /// Puts a verified run on each board it counts on where it beats the player's best there. Bands
    /// change in key order, so two processes changing the same bands take their locks alike and never deadlock.
    /// </summary>
    public static void Offer(IBoardCommands db, BoardRun run, IReadOnlyList<string> boards)
    {
        db.LockPlayer(run.Uid);
        // The name is the one the player had when the run was verified: a board page then reads no
        // other table, and a later change of name shows with the player's next best.
        var (name, hidden) = db.Rows(
            "SELECT (SELECT uname FROM snapshots WHERE uid = $1 ORDER BY id DESC LIMIT 1), (SELECT uid FROM board_hidden WHERE uid = $1)",
            row => (Name: row.IsDBNull(0) ? "" : row.GetString(0), Hidden: !row.IsDBNull(1)), run.Uid)[0];
        var entry = new Entry(-run.Score, Text(run.VerifiedAt), run.LevelTryId);
        var bands = new SortedDictionary<(string Board, long Band), long>();
        foreach (var board in boards)
        {
            var old = db.Rows("SELECT neg_score, achieved_at, level_try_id, hidden FROM board_entries WHERE board = $1 AND uid = $2" + db.ForUpdate,
                row => (Entry: new Entry(row.GetInt64(0), row.GetString(1), row.GetInt64(2)), Hidden: row.GetInt64(3) != 0), board, run.Uid);
            if (old.Count == 1 && !entry.IsBetterThan(old[0].Entry))
            {
                continue;
            }
            var previousPlace = old.Count == 1 && !old[0].Hidden ? Place(db, board, old[0].Entry) : 0;
            db.Execute(
                "INSERT INTO board_entries (board, uid, neg_score, achieved_at, level_try_id, previous_place, hidden, name) VALUES ($1, $2, $3, $4, $5, $6, $7, $8) " +
                "ON CONFLICT (board, uid) DO UPDATE SET neg_score = excluded.neg_score, achieved_at = excluded.achieved_at, " +
                "level_try_id = excluded.level_try_id, previous_place = excluded.previous_place, hidden = excluded.hidden, name = excluded.name",
                board, run.Uid, entry.NegScore, entry.AchievedAt, entry.LevelTryId, previousPlace, hidden ? 1L : 0L, name);
            if (hidden)
            {
                continue;
            }
            if (old.Count == 1 && !old[0].Hidden)
            {
                Add(bands, board, Band(old[0].Entry.NegScore), -1);
            }
            Add(bands, board, Band(entry.NegScore), +1);
        }
        ApplyBands(db, bands);
    }

    /// <summary>Takes a player off every board (or puts them back) without touching their runs.</summary>
    public static void SetHidden(IBoardCommands db, long uid, bool hidden, string now)
    {
        db.LockPlayer(uid);
        if (hidden)
        {
            db.Execute("INSERT INTO board_hidden (uid, hidden_at) VALUES ($1, $2) ON CONFLICT (uid) DO NOTHING", uid, now);
        }
        else
        {
            db.Execute("DELETE FROM board_hidden WHERE uid = $1", uid);
        }
        var changing = db.Rows("SELECT board, neg_score FROM board_entries WHERE uid = $1 AND hidden = $2 ORDER BY board" + db.ForUpdate,
            row => (Board: row.GetString(0), NegScore: row.GetInt64(1)), uid, hidden ? 0L : 1L);
        var bands = new SortedDictionary<(string Board, long Band), long>();
        foreach (var (board, negScore) in changing)
        {
            db.Execute("UPDATE board_entries SET hidden = $3 WHERE board = $1 AND uid = $2", board, uid, hidden ? 1L : 0L);
            Add(bands, board, Band(negScore), hidden ? -1 : +1);
        }
        ApplyBands(db, bands);
    }

    public static bool IsHidden(IBoardCommands db, long uid) =>
        db.Long("SELECT uid FROM board_hidden WHERE uid = $1", uid) is not null;

    /// <summary>
    /// A page of a board, with the caller's standing and neighbours, in one statement: one round trip
    /// to PostgreSQL, and one snapshot in either store, so the page, the count and the place agree.
    /// </summary>
    public static BoardPage Read(IBoardCommands db, string board, long callerUid, int page, int size)
    {
        var offset = (long)page * size;
        var parts = db.Rows(ReadSql, row => new ReadRow(
            (int)row.GetInt64(0), row.GetInt64(1), row.GetInt64(2), row.GetString(3), row.GetInt64(4), row.GetInt64(5), row.GetInt64(6),
            row.IsDBNull(7) ? "" : row.GetString(7)), board, callerUid, (long)size, offset, (long)Neighbours);
        var players = parts.Single(part => part.Part == 0).NegScore;
        var rows = parts.Where(part => part.Part == 1).OrderBy(part => part.Order).ToList();
        var shown = rows.Select((row, i) => new BoardRow(offset + i + 1, row.Name, -row.NegScore, row.Uid == callerUid)).ToList();
        if (parts.SingleOrDefault(part => part.Part == 2) is not { } me)
        {
            return new BoardPage(players, shown, null, []);
        }
        var above = parts.Where(part => part.Part == 3).OrderBy(part => part.Order).ToList();
        var below = parts.Where(part => part.Part == 4).OrderBy(part => part.Order).ToList();
        var around = new List<BoardRow>(2 * Neighbours + 1);
        around.AddRange(above.Select((row, i) => new BoardRow(me.Place - above.Count + i, row.Name, -row.NegScore, false)));
        around.Add(new BoardRow(me.Place, "", -me.NegScore, true));
        around.AddRange(below.Select((row, i) => new BoardRow(me.Place + 1 + i, row.Name, -row.NegScore, false)));
        return new BoardPage(players, shown, new BoardStanding(me.Place, -me.NegScore, me.LevelTryId, me.PreviousPlace), around);
    }

    /// <summary>
    /// 1 + everyone in better bands + everyone ahead inside the entry's own band, in one statement.
    /// The band's score range is also given as plain bounds: PostgreSQL cannot judge how few rows
    /// the row comparison leaves, and without them plans a scan of half the board.
    /// </summary>
    private static long Place(IBoardCommands db, string board, Entry entry)
    {
        var band = Band(entry.NegScore);
        return db.Long(
            "SELECT 1 + (SELECT CAST(COALESCE(SUM(players), 0) AS bigint) FROM board_bands WHERE board = $1 AND band < $2) " +
            "+ (SELECT COUNT(*) FROM board_entries WHERE board = $1 AND hidden = 0 AND neg_score >= $3 AND neg_score <= $4 " +
            "AND (neg_score, achieved_at, level_try_id) < ($4, $5, $6))",
            board, band, band * BandWidth, entry.NegScore, entry.AchievedAt, entry.LevelTryId) ?? 1;
    }

    /// <summary>
    /// Bands by negated score, so the best band is the lowest number, as the rows sort. Scores are
    /// never below 0, so this is the floor of negScore / BandWidth in the truncating division both
    /// dialects share — the same expression as <see cref="ReadSql"/>'s.
    /// </summary>
    private static long Band(long negScore) => (negScore - (BandWidth - 1)) / BandWidth;

    private static void Add(SortedDictionary<(string Board, long Band), long> bands, string board, long band, long change)
    {
        bands[(board, band)] = bands.GetValueOrDefault((board, band)) + change;
    }

    private static void ApplyBands(IBoardCommands db, SortedDictionary<(string Board, long Band), long> bands)
    {
        foreach (var ((board, band), change) in bands)
        {
            if (change != 0)
            {
                db.Execute("INSERT INTO board_bands (board, band, players) VALUES ($1, $2, $3) " +
                    "ON CONFLICT (board, band) DO UPDATE SET players = board_bands.players + excluded.players", board, band, change);
            }
        }
    }

    /// <summary>One row of <see cref="ReadSql"/>'s union; for part 2, <see cref="Order"/> is the caller's place.</summary>
    private sealed record ReadRow(int Part, long Uid, long NegScore, string AchievedAt, long LevelTryId, long PreviousPlace, long Order, string Name)
    {
        public long Place => Order;
    }

    private static string Text(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A board row's order: higher score first, then the earlier run, then the lower level try id.</summary>
    private readonly record struct Entry(long NegScore, string AchievedAt, long LevelTryId)
    {
        public bool IsBetterThan(Entry other) =>
            NegScore != other.NegScore ? NegScore < other.NegScore
            : string.CompareOrdinal(AchievedAt, other.AchievedAt) is var byTime && byTime != 0 ? byTime < 0
            : LevelTryId < other.LevelTryId;
    }
}
