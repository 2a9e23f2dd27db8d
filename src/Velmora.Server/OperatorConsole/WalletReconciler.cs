using Velmora.Server.Storage;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// Keeps the list of wallets that do not reconcile, for the flagged page: in the background it
/// rechecks each user who sent a snapshot or a ledger row since its last round (marks of the last
/// ids seen are kept in the database, so a restart goes on where it stopped) and keeps a row for each
/// user whose wallet does not add up. A review stays on the row while its figures stay the same.
/// </summary>
public sealed class WalletReconciler(ConsoleReader reader, IServerStore store, ConsoleSettings settings, TimeProvider clock,
    ILogger<WalletReconciler> logger) : BackgroundService
{
    /// <summary>Rows of each table one round looks at; a backlog is worked off round after round.</summary>
    private const long RoundSize = 5000;

    private ServerDatabase Database => ((SqliteServerStore)store).Database;

    /// <summary>One round; true when rows were left for the next round.</summary>
    public async Task<bool> CheckNewAsync()
    {
        Dictionary<long, WalletCheck?> checks;
        long snapshotsTo, bookingsTo;
        bool more;
        using (var connection = reader.Open())
        {
            var marks = Marks(connection);
            var snapshotsTop = Scalar(connection, "SELECT COALESCE(MAX(id), 0) FROM snapshots");
            var bookingsTop = Scalar(connection, "SELECT COALESCE(MAX(id), 0) FROM bookings");
            snapshotsTo = Math.Min(snapshotsTop, marks.Snapshots + RoundSize);
            bookingsTo = Math.Min(bookingsTop, marks.Bookings + RoundSize);
            more = snapshotsTo < snapshotsTop || bookingsTo < bookingsTop;
            if (snapshotsTo == marks.Snapshots && bookingsTo == marks.Bookings)
            {
                return false;
            }
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT uid FROM snapshots WHERE id > $s0 AND id <= $s1 UNION SELECT uid FROM bookings WHERE id > $b0 AND id <= $b1";
            command.Parameters.AddWithValue("$s0", marks.Snapshots);
            command.Parameters.AddWithValue("$s1", snapshotsTo);
            command.Parameters.AddWithValue("$b0", marks.Bookings);
            command.Parameters.AddWithValue("$b1", bookingsTo);
            var uids = new List<long>();
            using (var rows = command.ExecuteReader())
            {
                while (rows.Read())
                {
                    uids.Add(rows.GetInt64(0));
                }
            }
            checks = uids.ToDictionary(uid => uid, uid => ConsoleReader.Wallet(connection, uid));
        }
        var now = ServerClock.NowText(clock);
        await Database.RunAsync(session =>
        {
            foreach (var (uid, check) in checks)
            {
                if (check is null || check.Reconciles)
                {
                    session.Execute("DELETE FROM wallet_checks WHERE uid = $uid", ("$uid", uid));
                    continue;
                }
                Keep(session, uid, check, now);
            }
            SetMark(session, "wallets.snapshots", snapshotsTo);
            SetMark(session, "wallets.bookings", bookingsTo);
            return checks.Count;
        });
        return more;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            var more = false;
            try
            {
                more = await CheckNewAsync();
            }
            catch (Exception e) when (e is not OperationCanceledException and not ObjectDisposedException)
            {
                logger.LogWarning(e, "Checking wallets failed; trying again in {Seconds} s", settings.CheckWalletsEvery.TotalSeconds);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (!more)
            {
                await Task.Delay(settings.CheckWalletsEvery, clock, stoppingToken).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    /// <summary>Keeps a wallet that does not reconcile; a review made of the same figures stays, one made of other figures is dropped.</summary>
    public static void Keep(SqlSession session, long uid, WalletCheck check, string now) => session.Execute(
        "INSERT INTO wallet_checks (uid, checked_at, snapshot_coin, ledger_coin, snapshot_gem, ledger_gem, parts_at, flagged, reviewed_by) " +
        "VALUES ($uid, $now, $sc, $lc, $sg, $lg, $parts, 1, NULL) ON CONFLICT (uid) DO UPDATE SET " +
        "reviewed_by = CASE WHEN " + SameFigures + " THEN wallet_checks.reviewed_by ELSE NULL END, " +
        "checked_at = CASE WHEN " + SameFigures + " THEN wallet_checks.checked_at ELSE excluded.checked_at END, " +
        "snapshot_coin = excluded.snapshot_coin, ledger_coin = excluded.ledger_coin, snapshot_gem = excluded.snapshot_gem, " +
        "ledger_gem = excluded.ledger_gem, parts_at = excluded.parts_at, flagged = 1",
        ("$uid", uid), ("$now", now), ("$sc", check.SnapshotCoin), ("$lc", check.LedgerCoin), ("$sg", check.SnapshotGem),
        ("$lg", check.LedgerGem), ("$parts", check.PartsAt));

    private const string SameFigures = "wallet_checks.snapshot_coin = excluded.snapshot_coin AND wallet_checks.ledger_coin = excluded.ledger_coin " +
        "AND wallet_checks.snapshot_gem = excluded.snapshot_gem AND wallet_checks.ledger_gem = excluded.ledger_gem AND wallet_checks.parts_at = excluded.parts_at";

    private static (long Snapshots, long Bookings) Marks(Microsoft.Data.Sqlite.SqliteConnection connection) =>
        (Scalar(connection, "SELECT COALESCE((SELECT value FROM console_marks WHERE name = 'wallets.snapshots'), 0)"),
         Scalar(connection, "SELECT COALESCE((SELECT value FROM console_marks WHERE name = 'wallets.bookings'), 0)"));

    private static void SetMark(SqlSession session, string name, long value) => session.Execute(
        "INSERT INTO console_marks (name, value) VALUES ($name, $value) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
        ("$name", name), ("$value", value));

    private static long Scalar(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
