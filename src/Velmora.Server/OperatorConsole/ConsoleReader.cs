using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// What the console's pages read, on read-only connections of their own: in WAL mode a reader never
/// waits for the writer thread nor holds it up. Every value is a bound parameter.
/// </summary>
public sealed class ConsoleReader
{
    public const int LedgerPageSize = 100;
    public const int RunsShown = 50;
    public const int FlagsPageSize = 50;
    public const int MostMatches = 50;

    // The balance each ledger row should leave: the starting coins (none for gems) plus every change of
    // its currency up to and including it, in the order the server received them.
    private const string ExpectedBalance =
        "CASE type WHEN 2 THEN 1000 ELSE 0 END + SUM(delta) OVER (PARTITION BY type ORDER BY id ROWS UNBOUNDED PRECEDING)";

    private static readonly (string Name, string Table, string Id, string Time)[] CountedTables =
    [
        ("Players", "users", "uid", "created_at"),
        ("Installs", "devices", "did", "created_at"),
        ("Runs", "level_tries", "id", "received_at"),
        ("Ledger rows", "bookings", "id", "received_at"),
    ];

    private readonly string _connectionString;
    private readonly TimeProvider _clock;

    public ConsoleReader(IServerStore store, TimeProvider clock)
    {
        var path = (store as SqliteServerStore)?.Database.Path
            ?? throw new InvalidOperationException("the console reads the SQLite store only");
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString();
        _clock = clock;
    }

    public OverviewCounts Overview()
    {
        using var connection = Open();
        var today = ProtocolDateTime.Format(ServerClock.Now(_clock).Date);
        var tables = CountedTables.Select(table =>
        {
            var first = FirstIdSince(connection, table.Id, table.Table, table.Time, today);
            return new TableCount(table.Name, Long(connection, $"SELECT COUNT(*) FROM {table.Table}"),
                first is { } since ? Long(connection, $"SELECT COUNT(*) FROM {table.Table} WHERE {table.Id} >= $since", ("$since", since)) : 0);
        }).ToList();
        return new OverviewCounts(tables,
            Long(connection, "SELECT COUNT(*) FROM bookings WHERE checksum_ok = 0"),
            Long(connection, "SELECT COUNT(*) FROM wallet_checks WHERE flagged = 1 AND reviewed_by IS NULL"),
            ReplayVerdicts(connection) is { } replays
                ? Rows(connection, $"SELECT {replays.Verdict}, COUNT(*) FROM {replays.Table} GROUP BY 1 ORDER BY 1", r => (r.GetString(0), r.GetInt64(1)))
                : null);
    }

    /// <summary>Players whose uid or device id is the number given, or whose user name is the text given; nothing for anything else.</summary>
    public IReadOnlyList<PlayerMatch> FindPlayers(string query)
    {
        query = query.Trim();
        if (query.Length is 0 or > TextLimits.Name || query.Any(char.IsControl))
        {
            return [];
        }
        using var connection = Open();
        if (query.Length <= 18 && query.All(char.IsAsciiDigit))
        {
            var number = long.Parse(query, CultureInfo.InvariantCulture);
            // One player found both ways (uid 7 owning device 7) is one match.
            return Rows(connection,
                "SELECT uid, 'uid' FROM users WHERE uid = $n " +
                "UNION ALL SELECT uid, 'device id' FROM devices WHERE did = $n " +
                "UNION ALL SELECT uid, 'device id (unbound)' FROM revoked_devices WHERE did = $n",
                reader => new PlayerMatch(reader.GetInt64(0), LatestUname(connection, reader.GetInt64(0)), reader.GetString(1)), ("$n", number))
                .GroupBy(match => match.Uid)
                .Select(same => same.First() with { How = string.Join(", ", same.Select(match => match.How)) })
                .ToList();
        }
        return Rows(connection, "SELECT DISTINCT uid FROM snapshots WHERE uname = $name LIMIT $most",
            reader => new PlayerMatch(reader.GetInt64(0), LatestUname(connection, reader.GetInt64(0)), "user name"),
            ("$name", query), ("$most", MostMatches));
    }

    public PlayerProfile? Player(long uid)
    {
        using var connection = Open();
        var snapshot = Row(connection,
            "SELECT id, gem, coin, uname, avatar, dress, received_at FROM snapshots WHERE uid = $uid ORDER BY id DESC LIMIT 1",
            r => new SnapshotView(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetInt32(4), r.GetString(5), r.GetString(6)),
            ("$uid", uid));
        return Row(connection,
            "SELECT created_at, last_login_at, token_generation, EXISTS (SELECT 1 FROM board_hidden WHERE uid = $uid) FROM users WHERE uid = $uid",
            r => new PlayerProfile(uid, r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3) != 0, snapshot), ("$uid", uid));
    }

    public IReadOnlyList<DeviceView> Devices(long uid)
    {
        using var connection = Open();
        return Rows(connection,
            "SELECT did, model, width, height, ver, created_at, last_login_at, NULL FROM devices WHERE uid = $uid " +
            "UNION ALL SELECT did, model, 0, 0, ver, created_at, last_login_at, revoked_at FROM revoked_devices WHERE uid = $uid ORDER BY 1",
            r => new DeviceView(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5), r.GetString(6),
                r.IsDBNull(7) ? null : r.GetString(7)),
            ("$uid", uid));
    }

    /// <summary>A page of the user's ledger, newest first, each row with the balance the ledger expects after it.</summary>
    public IReadOnlyList<LedgerRow> Ledger(long uid, int page)
    {
        using var connection = Open();
        return Rows(connection,
            $"SELECT id, did, local_id, event, type, delta, result, {ExpectedBalance}, note, time, checksum_ok, received_at " +
            "FROM bookings WHERE uid = $uid ORDER BY id DESC LIMIT $size OFFSET $skip",
            r => new LedgerRow(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt32(3), r.GetInt32(4), r.GetInt64(5), r.GetInt64(6),
                r.GetInt64(7), r.GetString(8), r.GetString(9), r.GetInt64(10) != 0, r.GetString(11)),
            ("$uid", uid), ("$size", LedgerPageSize), ("$skip", (long)Math.Max(0, page) * LedgerPageSize));
    }

    /// <summary>The wallet of the last snapshot beside the ledger's sums; null without a snapshot.</summary>
    public WalletCheck? Wallet(long uid)
    {
        using var connection = Open();
        return Wallet(connection, uid);
    }

    public static WalletCheck? Wallet(SqliteConnection connection, long uid)
    {
        var snapshot = Row(connection, "SELECT coin, gem FROM snapshots WHERE uid = $uid ORDER BY id DESC LIMIT 1",
            r => new[] { r.GetInt64(0), r.GetInt64(1) }, ("$uid", uid));
        if (snapshot is null)
        {
            return null;
        }
        var sums = Row(connection,
            "SELECT COALESCE(SUM(CASE WHEN type = 2 THEN delta END), 0), COALESCE(SUM(CASE WHEN type = 1 THEN delta END), 0), COUNT(*) " +
            "FROM bookings WHERE uid = $uid", r => new[] { r.GetInt64(0), r.GetInt64(1), r.GetInt64(2) }, ("$uid", uid))!;
        var partsAt = Long(connection,
            $"SELECT COALESCE((SELECT id FROM (SELECT id, result, {ExpectedBalance} AS expected FROM bookings WHERE uid = $uid AND type IN (1, 2)) " +
            "WHERE expected <> result ORDER BY id LIMIT 1), 0)", ("$uid", uid));
        return new WalletCheck(snapshot[0], WalletCheck.StartingCoins + sums[0], snapshot[1], sums[1], partsAt, sums[2]);
    }

    /// <summary>Who marked the wallet reviewed, if the figures they saw are still the figures.</summary>
    public string? ReviewedBy(long uid, WalletCheck check)
    {
        using var connection = Open();
        return Row(connection,
            "SELECT reviewed_by FROM wallet_checks WHERE uid = $uid AND reviewed_by IS NOT NULL AND snapshot_coin = $sc AND ledger_coin = $lc " +
            "AND snapshot_gem = $sg AND ledger_gem = $lg AND parts_at = $parts", r => r.GetString(0),
            ("$uid", uid), ("$sc", check.SnapshotCoin), ("$lc", check.LedgerCoin), ("$sg", check.SnapshotGem), ("$lg", check.LedgerGem), ("$parts", check.PartsAt));
    }

    public IReadOnlyList<RunView> Runs(long uid)
    {
        using var connection = Open();
        var replays = ReplayVerdicts(connection);
        var verdict = replays is { TryColumn: { } tryColumn }
            ? $"(SELECT {replays.Value.Verdict} FROM {replays.Value.Table} v WHERE v.{tryColumn} = t.id LIMIT 1)"
            : "NULL";
        return Rows(connection,
            $"SELECT id, level, pass, score, duration, meters, car, rank, revive_num, start_time, end_time, ver, {verdict} " +
            "FROM level_tries t WHERE uid = $uid ORDER BY id DESC LIMIT $most",
            r => new RunView(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6),
                r.GetInt32(7), r.GetInt32(8), r.GetString(9), r.GetString(10), r.GetString(11), r.IsDBNull(12) ? null : r.GetValue(12).ToString()),
            ("$uid", uid), ("$most", RunsShown));
    }

    public IReadOnlyList<ActView> Acts(long? uid, int most)
    {
        using var connection = Open();
        return Rows(connection,
            "SELECT at, operator, act, uid, detail FROM operator_acts WHERE $uid IS NULL OR uid = $uid ORDER BY id DESC LIMIT $most",
            r => new ActView(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetString(4)),
            ("$uid", (object?)uid ?? DBNull.Value), ("$most", most));
    }

    /// <summary>Wallets that do not reconcile, ledger rows whose checksum failed and replays that did not match: newest first.</summary>
    public IReadOnlyList<FlagView> Flags(int page)
    {
        using var connection = Open();
        var replays = ReplayVerdicts(connection);
        var mismatches = replays is { TryColumn: { } tryColumn }
            ? $" UNION ALL SELECT 'replay', t.uid, t.received_at, 'run ' || t.id || ' replay ' || v.{replays.Value.Verdict}, NULL " +
              $"FROM {replays.Value.Table} v JOIN level_tries t ON t.id = v.{tryColumn} WHERE v.{replays.Value.Verdict} = 'mismatch'"
            : "";
        return Rows(connection,
            "SELECT 'wallet', uid, checked_at, 'coins ' || snapshot_coin || ' vs ' || ledger_coin || ', gems ' || snapshot_gem || ' vs ' || ledger_gem, reviewed_by " +
            "FROM wallet_checks WHERE flagged = 1 " +
            "UNION ALL SELECT 'checksum', uid, received_at, 'ledger row ' || id || ' (device ' || did || ', local ' || local_id || ')', NULL " +
            "FROM bookings WHERE checksum_ok = 0" + mismatches +
            " ORDER BY 3 DESC, 2 DESC LIMIT $size OFFSET $skip",
            r => new FlagView(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4)),
            ("$size", FlagsPageSize + 1), ("$skip", (long)Math.Max(0, page) * FlagsPageSize));
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The replays' verdicts, once the server keeps them: a table "replay_verdicts" with a "verdict"
    /// column and the run it judged in "level_try_id". Null while there is none.
    /// </summary>
    private static (string Table, string Verdict, string? TryColumn)? ReplayVerdicts(SqliteConnection connection)
    {
        var columns = Rows(connection, "SELECT name FROM pragma_table_info('replay_verdicts')", r => r.GetString(0));
        return columns.Contains("verdict") ? ("replay_verdicts", "verdict", columns.Contains("level_try_id") ? "level_try_id" : null) : null;
    }

    private static string? LatestUname(SqliteConnection connection, long uid) =>
        Row(connection, "SELECT uname FROM snapshots WHERE uid = $uid ORDER BY id DESC LIMIT 1", r => r.GetString(0), ("$uid", uid));

    /// <summary>
    /// The first id stamped on or after <paramref name="since"/>, found by halving the id range: ids
    /// and stamps rise together, so "today" needs no index on the time.
    /// </summary>
    private static long? FirstIdSince(SqliteConnection connection, string id, string from, string time, string since)
    {
        var low = Long(connection, $"SELECT COALESCE(MIN({id}), 0) FROM {from}");
        var high = Long(connection, $"SELECT COALESCE(MAX({id}), 0) FROM {from}");
        if (high == 0 || string.CompareOrdinal(StampAtOrAfter(connection, id, from, time, high), since) < 0)
        {
            return null;
        }
        while (low < high)
        {
            var middle = low + (high - low) / 2;
            if (string.CompareOrdinal(StampAtOrAfter(connection, id, from, time, middle), since) < 0)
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

    private static string StampAtOrAfter(SqliteConnection connection, string id, string from, string time, long at) =>
        Row(connection, $"SELECT {time} FROM {from} WHERE {id} >= $at ORDER BY {id} LIMIT 1", r => r.GetString(0), ("$at", at)) ?? "";

    private static long Long(SqliteConnection connection, string sql, params (string, object)[] parameters) =>
        Convert.ToInt64(Command(connection, sql, parameters).ExecuteScalar(), CultureInfo.InvariantCulture);

    private static T? Row<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> read, params (string, object)[] parameters) where T : class
    {
        using var reader = Command(connection, sql, parameters).ExecuteReader();
        return reader.Read() ? read(reader) : null;
    }

    private static List<T> Rows<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> read, params (string, object)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }
}
