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

    private const string NameOf =
        "(SELECT s.uname FROM snapshots s WHERE s.uid = e.uid ORDER BY s.id DESC LIMIT 1)";

    /// <summary>
    /// Puts a verified run on each board it counts on where it beats the player's best there. Bands
    /// change in key order, so two processes changing the same bands take their locks alike and never deadlock.
    /// </summary>
    public static void Offer(IBoardCommands db, BoardRun run, IReadOnlyList<string> boards)
    {
        db.LockPlayer(run.Uid);
        var hidden = IsHidden(db, run.Uid);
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
                "INSERT INTO board_entries (board, uid, neg_score, achieved_at, level_try_id, previous_place, hidden) VALUES ($1, $2, $3, $4, $5, $6, $7) " +
                "ON CONFLICT (board, uid) DO UPDATE SET neg_score = excluded.neg_score, achieved_at = excluded.achieved_at, " +
                "level_try_id = excluded.level_try_id, previous_place = excluded.previous_place, hidden = excluded.hidden",
                board, run.Uid, entry.NegScore, entry.AchievedAt, entry.LevelTryId, previousPlace, hidden ? 1L : 0L);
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

    /// <summary>A page of a board, with the caller's standing and neighbours, all read in the caller's one transaction.</summary>
    public static BoardPage Read(IBoardCommands db, string board, long callerUid, int page, int size)
    {
        var players = db.Long("SELECT CAST(COALESCE(SUM(players), 0) AS bigint) FROM board_bands WHERE board = $1", board) ?? 0;
        var offset = (long)page * size;
        var rows = db.Rows(
            $"SELECT e.uid, e.neg_score, {NameOf} FROM board_entries e WHERE e.board = $1 AND e.hidden = 0 " +
            "ORDER BY e.neg_score, e.achieved_at, e.level_try_id LIMIT $2 OFFSET $3",
            row => (Uid: row.GetInt64(0), NegScore: row.GetInt64(1), Name: row.IsDBNull(2) ? "" : row.GetString(2)), board, (long)size, offset);
        var shown = rows.Select((row, i) => new BoardRow(offset + i + 1, row.Name, -row.NegScore, row.Uid == callerUid)).ToList();
        var mine = db.Rows("SELECT neg_score, achieved_at, level_try_id, previous_place FROM board_entries WHERE board = $1 AND uid = $2 AND hidden = 0",
            row => (Entry: new Entry(row.GetInt64(0), row.GetString(1), row.GetInt64(2)), PreviousPlace: row.GetInt64(3)), board, callerUid);
        if (mine.Count == 0)
        {
            return new BoardPage(players, shown, null, []);
        }
        var me = mine[0].Entry;
        var place = Place(db, board, me);
        var above = db.Rows(
            $"SELECT e.neg_score, {NameOf} FROM board_entries e WHERE e.board = $1 AND e.hidden = 0 " +
            "AND (e.neg_score, e.achieved_at, e.level_try_id) < ($2, $3, $4) ORDER BY e.neg_score DESC, e.achieved_at DESC, e.level_try_id DESC LIMIT $5",
            NamedScore, board, me.NegScore, me.AchievedAt, me.LevelTryId, (long)Neighbours);
        var below = db.Rows(
            $"SELECT e.neg_score, {NameOf} FROM board_entries e WHERE e.board = $1 AND e.hidden = 0 " +
            "AND (e.neg_score, e.achieved_at, e.level_try_id) > ($2, $3, $4) ORDER BY e.neg_score, e.achieved_at, e.level_try_id LIMIT $5",
            NamedScore, board, me.NegScore, me.AchievedAt, me.LevelTryId, (long)Neighbours);
        var around = new List<BoardRow>(2 * Neighbours + 1);
        around.AddRange(above.AsEnumerable().Reverse().Select((row, i) => new BoardRow(place - above.Count + i, row.Name, row.Score, false)));
        around.Add(new BoardRow(place, "", -me.NegScore, true));
        around.AddRange(below.Select((row, i) => new BoardRow(place + 1 + i, row.Name, row.Score, false)));
        return new BoardPage(players, shown, new BoardStanding(place, -me.NegScore, me.LevelTryId, mine[0].PreviousPlace), around);
    }

    /// <summary>1 + everyone in better bands + everyone ahead inside the entry's own band.</summary>
    private static long Place(IBoardCommands db, string board, Entry entry)
    {
        var band = Band(entry.NegScore);
        var ahead = db.Long("SELECT CAST(COALESCE(SUM(players), 0) AS bigint) FROM board_bands WHERE board = $1 AND band < $2", board, band) ?? 0;
        var aheadInBand = db.Long(
            "SELECT COUNT(*) FROM board_entries WHERE board = $1 AND hidden = 0 AND neg_score >= $2 " +
            "AND (neg_score, achieved_at, level_try_id) < ($3, $4, $5)",
            board, band * BandWidth, entry.NegScore, entry.AchievedAt, entry.LevelTryId) ?? 0;
        return 1 + ahead + aheadInBand;
    }

    /// <summary>Bands by negated score, so the best band is the lowest number, as the rows sort.</summary>
    private static long Band(long negScore) => (long)Math.Floor(negScore / (double)BandWidth);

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

    private static (long Score, string Name) NamedScore(IDataRecord row) => (-row.GetInt64(0), row.IsDBNull(1) ? "" : row.GetString(1));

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
