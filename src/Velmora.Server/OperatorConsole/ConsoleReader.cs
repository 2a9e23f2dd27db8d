using System.Data;
using System.Globalization;
using Velmora.Server.Boards;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.OperatorConsole;

/// <summary>What the console's pages read, in either store; every value is a bound parameter.</summary>
public sealed class ConsoleReader(ConsoleDatabase database, TimeProvider clock)
{
    public const int LedgerPageSize = 100;
    public const int RunsShown = 50;
    public const int FlagsPageSize = 50;
    public const int MostMatches = 50;

    // The balance each ledger row should leave: the starting coins (none for gems) plus every change of
    // its currency up to and including it, in the order the server received them.
    private const string ExpectedBalance =
        "CASE type WHEN 2 THEN 1000 ELSE 0 END + SUM(delta) OVER (PARTITION BY type ORDER BY id ROWS UNBOUNDED PRECEDING)";

    // Rows are only ever added to these tables but for the devices, which a revocation moves out.
    private static readonly (string Name, string Table, string Id, string Time, bool AppendOnly)[] CountedTables =
    [
        ("Players", "users", "uid", "created_at", true),
        ("Installs", "devices", "did", "created_at", false),
        ("Runs", "level_tries", "id", "received_at", true),
        ("Ledger rows", "bookings", "id", "received_at", true),
    ];

    // What was counted of each append-only table, up to which id: the next count reads only the rows
    // added since, instead of millions of rows for every overview.
    private readonly Dictionary<string, (long UpToId, long Count)> _counted = [];

    public ConsoleDatabase Database => database;

    public OverviewCounts Overview() => database.Read(db =>
    {
        var today = ProtocolDateTime.Format(ServerClock.Now(clock).Date);
        var tables = CountedTables.Select(table =>
        {
            var first = FirstIdSince(db, table.Id, table.Table, table.Time, today);
            return new TableCount(table.Name,
                table.AppendOnly ? CountAppendOnly(db, table.Table, table.Id) : Count(db, $"SELECT COUNT(*) FROM {table.Table}"),
                first is { } since ? Count(db, $"SELECT COUNT(*) FROM {table.Table} WHERE {table.Id} >= $1", since) : 0);
        }).ToList();
        return new OverviewCounts(tables,
            Count(db, "SELECT COUNT(*) FROM bookings WHERE checksum_ok = 0"),
            Count(db, "SELECT COUNT(*) FROM wallet_checks WHERE flagged = 1 AND reviewed_by IS NULL"),
            ReplayVerdicts(db) is { } replays
                ? db.Rows($"SELECT {replays.Verdict}, COUNT(*) FROM {replays.Table} GROUP BY 1 ORDER BY 1", r => (Text(r, 0), Number(r, 1)))
                : null);
    });

    /// <summary>Players whose uid or device id is the number given, or whose user name is the text given; nothing for anything else.</summary>
    public IReadOnlyList<PlayerMatch> FindPlayers(string query)
    {
        query = query.Trim();
        if (query.Length is 0 or > TextLimits.Name || query.Any(char.IsControl))
        {
            return [];
        }
        return database.Read(db =>
        {
            if (query.Length <= 18 && query.All(char.IsAsciiDigit))
            {
                var number = long.Parse(query, CultureInfo.InvariantCulture);
                // One player found both ways (uid 7 owning device 7) is one match.
                return db.Rows(
                        "SELECT uid, 'uid' FROM users WHERE uid = $1 " +
                        "UNION ALL SELECT uid, 'device id' FROM devices WHERE did = $1 " +
                        "UNION ALL SELECT uid, 'device id (unbound)' FROM revoked_devices WHERE did = $1",
                        r => (Uid: Number(r, 0), How: Text(r, 1)), number)
                    .GroupBy(match => match.Uid)
                    .Select(same => new PlayerMatch(same.Key, LatestUname(db, same.Key), string.Join(", ", same.Select(match => match.How))))
                    .ToList();
            }
            return db.Rows("SELECT DISTINCT uid FROM snapshots WHERE uname = $1 LIMIT $2", r => Number(r, 0), query, (long)MostMatches)
                .Select(uid => new PlayerMatch(uid, LatestUname(db, uid), "user name"))
                .ToList();
        });
    }

    public PlayerProfile? Player(long uid) => database.Read(db =>
    {
        var snapshot = db.Rows(
            "SELECT id, gem, coin, uname, avatar, dress, received_at FROM snapshots WHERE uid = $1 ORDER BY id DESC LIMIT 1",
            r => new SnapshotView(Number(r, 0), Number(r, 1), Number(r, 2), Text(r, 3), (int)Number(r, 4), Text(r, 5), Text(r, 6)), uid).FirstOrDefault();
        return db.Rows(
            "SELECT created_at, last_login_at, token_generation, CASE WHEN EXISTS (SELECT 1 FROM board_hidden WHERE uid = $1) THEN 1 ELSE 0 END " +
            "FROM users WHERE uid = $1",
            r => new PlayerProfile(uid, Text(r, 0), Text(r, 1), Number(r, 2), Number(r, 3) != 0, snapshot), uid).FirstOrDefault();
    });

    public IReadOnlyList<DeviceView> Devices(long uid) => database.Read(db => db.Rows(
        "SELECT did, model, width, height, ver, created_at, last_login_at, NULL FROM devices WHERE uid = $1 " +
        "UNION ALL SELECT did, model, 0, 0, ver, created_at, last_login_at, revoked_at FROM revoked_devices WHERE uid = $1 ORDER BY 1",
        r => new DeviceView(Number(r, 0), Text(r, 1), (int)Number(r, 2), (int)Number(r, 3), Text(r, 4), Text(r, 5), Text(r, 6), NullableText(r, 7)),
        uid));

    /// <summary>A page of the user's ledger, newest first, each row with the balance the ledger expects after it.</summary>
    public IReadOnlyList<LedgerRow> Ledger(long uid, int page) => database.Read(db => db.Rows(
        $"SELECT id, did, local_id, event, type, delta, result, {ExpectedBalance}, note, time, checksum_ok, received_at " +
        "FROM bookings WHERE uid = $1 ORDER BY id DESC LIMIT $2 OFFSET $3",
        r => new LedgerRow(Number(r, 0), Number(r, 1), Number(r, 2), (int)Number(r, 3), (int)Number(r, 4), Number(r, 5), Number(r, 6),
            Number(r, 7), Text(r, 8), Text(r, 9), Number(r, 10) != 0, Text(r, 11)),
        uid, (long)LedgerPageSize, (long)Math.Max(0, page) * LedgerPageSize));

    /// <summary>The wallet of the last snapshot beside the ledger's sums; null without a snapshot.</summary>
    public WalletCheck? Wallet(long uid) => database.Read(db => Wallet(db, uid));

    public static WalletCheck? Wallet(IBoardCommands db, long uid)
    {
        var snapshot = db.Rows("SELECT coin, gem FROM snapshots WHERE uid = $1 ORDER BY id DESC LIMIT 1", r => (Coin: Number(r, 0), Gem: Number(r, 1)), uid);
        if (snapshot.Count == 0)
        {
            return null;
        }
        var sums = db.Rows(
            "SELECT COALESCE(SUM(CASE WHEN type = 2 THEN delta END), 0), COALESCE(SUM(CASE WHEN type = 1 THEN delta END), 0), COUNT(*) " +
            "FROM bookings WHERE uid = $1", r => (Coins: Number(r, 0), Gems: Number(r, 1), Rows: Number(r, 2)), uid)[0];
        var partsAt = db.Long(
            $"SELECT COALESCE((SELECT id FROM (SELECT id, result, {ExpectedBalance} AS expected FROM bookings WHERE uid = $1 AND type IN (1, 2)) ledger " +
            "WHERE expected <> result ORDER BY id LIMIT 1), 0)", uid) ?? 0;
        return new WalletCheck(snapshot[0].Coin, WalletCheck.StartingCoins + sums.Coins, snapshot[0].Gem, sums.Gems, partsAt, sums.Rows);
    }

    /// <summary>Who marked the wallet reviewed, if the figures they saw are still the figures.</summary>
    public string? ReviewedBy(long uid, WalletCheck check) => database.Read(db => db.Rows(
        "SELECT reviewed_by FROM wallet_checks WHERE uid = $1 AND reviewed_by IS NOT NULL AND snapshot_coin = $2 AND ledger_coin = $3 " +
        "AND snapshot_gem = $4 AND ledger_gem = $5 AND parts_at = $6", r => Text(r, 0),
        uid, check.SnapshotCoin, check.LedgerCoin, check.SnapshotGem, check.LedgerGem, check.PartsAt).FirstOrDefault());

    public IReadOnlyList<RunView> Runs(long uid) => database.Read(db =>
    {
        var replays = ReplayVerdicts(db);
        var verdict = replays is { TryColumn: { } tryColumn }
            ? $"(SELECT {replays.Value.Verdict} FROM {replays.Value.Table} v WHERE v.{tryColumn} = t.id LIMIT 1)"
            : "NULL";
        return db.Rows(
            $"SELECT id, level, pass, score, duration, meters, car, rank, revive_num, start_time, end_time, ver, {verdict} " +
            "FROM level_tries t WHERE uid = $1 ORDER BY id DESC LIMIT $2",
            r => new RunView(Number(r, 0), (int)Number(r, 1), (int)Number(r, 2), (int)Number(r, 3), (int)Number(r, 4), (int)Number(r, 5),
                (int)Number(r, 6), (int)Number(r, 7), (int)Number(r, 8), Text(r, 9), Text(r, 10), Text(r, 11),
                r.IsDBNull(12) ? null : Convert.ToString(r.GetValue(12), CultureInfo.InvariantCulture)),
            uid, (long)RunsShown);
    });

    /// <summary>The operator's log, newest first: every act, or those on one player.</summary>
    public IReadOnlyList<ActView> Acts(long? uid, int most) => database.Read(db =>
    {
        const string Columns = "SELECT at, operator, act, uid, detail FROM operator_acts ";
        static ActView Read(IDataRecord r) => new(Text(r, 0), Text(r, 1), Text(r, 2), Number(r, 3), Text(r, 4));
        return uid is { } one
            ? db.Rows(Columns + "WHERE uid = $1 ORDER BY id DESC LIMIT $2", Read, one, (long)most)
            : db.Rows(Columns + "ORDER BY id DESC LIMIT $1", Read, (long)most);
    });

    /// <summary>Wallets that do not reconcile, ledger rows whose checksum failed and replays that did not match: newest first.</summary>
    public IReadOnlyList<FlagView> Flags(int page) => database.Read(db =>
    {
        var replays = ReplayVerdicts(db);
        var mismatches = replays is { TryColumn: { } tryColumn }
            ? $" UNION ALL SELECT 'replay', t.uid, t.received_at, 'run ' || t.id || ' replay ' || v.{replays.Value.Verdict}, NULL " +
              $"FROM {replays.Value.Table} v JOIN level_tries t ON t.id = v.{tryColumn} WHERE v.{replays.Value.Verdict} = 'mismatch'"
            : "";
        return db.Rows(
            "SELECT 'wallet', uid, checked_at, 'coins ' || snapshot_coin || ' vs ' || ledger_coin || ', gems ' || snapshot_gem || ' vs ' || ledger_gem, reviewed_by " +
            "FROM wallet_checks WHERE flagged = 1 " +
            "UNION ALL SELECT 'checksum', uid, received_at, 'ledger row ' || id || ' (device ' || did || ', local ' || local_id || ')', NULL " +
            "FROM bookings WHERE checksum_ok = 0" + mismatches +
            " ORDER BY 3 DESC, 2 DESC LIMIT $1 OFFSET $2",
            r => new FlagView(Text(r, 0), Number(r, 1), Text(r, 2), Text(r, 3), NullableText(r, 4)),
            (long)FlagsPageSize + 1, (long)Math.Max(0, page) * FlagsPageSize);
    });

    public static long Number(IDataRecord record, int column) => Convert.ToInt64(record.GetValue(column), CultureInfo.InvariantCulture);

    private static string Text(IDataRecord record, int column) => record.GetString(column);

    private static string? NullableText(IDataRecord record, int column) => record.IsDBNull(column) ? null : record.GetString(column);

    private static long Count(IBoardCommands db, string sql, params object[] values) => db.Long(sql, values) ?? 0;

    private long CountAppendOnly(IBoardCommands db, string table, string id)
    {
        (long UpToId, long Count) counted;
        lock (_counted)
        {
            counted = _counted.GetValueOrDefault(table);
        }
        var top = Count(db, $"SELECT COALESCE(MAX({id}), 0) FROM {table}");
        // Rows that commit late (ids drawn before a higher one committed) are counted the next time round.
        var upTo = Math.Max(counted.UpToId, top - database.LateCommits);
        var count = counted.Count + Count(db, $"SELECT COUNT(*) FROM {table} WHERE {id} > $1 AND {id} <= $2", counted.UpToId, upTo);
        lock (_counted)
        {
            if (upTo > _counted.GetValueOrDefault(table).UpToId)
            {
                _counted[table] = (upTo, count);
            }
        }
        return count + Count(db, $"SELECT COUNT(*) FROM {table} WHERE {id} > $1", upTo);
    }

    /// <summary>
    /// The replays' verdicts, once the server keeps them: a table "replay_verdicts" with a "verdict"
    /// column and the run it judged in "level_try_id". Null while there is none.
    /// </summary>
    private (string Table, string Verdict, string? TryColumn)? ReplayVerdicts(IBoardCommands db)
    {
        var columns = db.Rows(database.ColumnsSql, r => Text(r, 0), "replay_verdicts");
        return columns.Contains("verdict") ? ("replay_verdicts", "verdict", columns.Contains("level_try_id") ? "level_try_id" : null) : null;
    }

    private static string? LatestUname(IBoardCommands db, long uid) =>
        db.Rows("SELECT uname FROM snapshots WHERE uid = $1 ORDER BY id DESC LIMIT 1", r => Text(r, 0), uid).FirstOrDefault();

    /// <summary>
    /// The first id stamped on or after <paramref name="since"/>, found by halving the id range: ids
    /// and stamps rise together, so "today" needs no index on the time.
    /// </summary>
    private static long? FirstIdSince(IBoardCommands db, string id, string table, string time, string since)
    {
        var low = Count(db, $"SELECT COALESCE(MIN({id}), 0) FROM {table}");
        var high = Count(db, $"SELECT COALESCE(MAX({id}), 0) FROM {table}");
        if (high == 0 || string.CompareOrdinal(StampAtOrAfter(db, id, table, time, high), since) < 0)
        {
            return null;
        }
        while (low < high)
        {
            var middle = low + (high - low) / 2;
            if (string.CompareOrdinal(StampAtOrAfter(db, id, table, time, middle), since) < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private static string StampAtOrAfter(IBoardCommands db, string id, string table, string time, long at) =>
        db.Rows($"SELECT {time} FROM {table} WHERE {id} >= $1 ORDER BY {id} LIMIT 1", r => Text(r, 0), at).FirstOrDefault() ?? "";
}
