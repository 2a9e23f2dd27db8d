using Velmora.Server.Boards;
using Velmora.Server.Storage;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// Keeps the list of wallets that do not reconcile, for the flagged page: in the background it
/// rechecks each user who sent a snapshot or a ledger row since its last round (marks of the last
/// ids seen are kept in the database, so a restart goes on where it stopped) and keeps a row for each
/// user whose wallet does not add up. A review stays on the row while its figures stay the same.
/// Several processes on one database may all run it: each round writes the same rows.
/// </summary>
public sealed class WalletReconciler(ConsoleDatabase database, ConsoleSettings settings, TimeProvider clock,
    ILogger<WalletReconciler> logger) : BackgroundService
{
    /// <summary>Rows of each table one round looks at; a backlog is worked off round after round.</summary>
    private const long RoundSize = 5000;

    private const string SnapshotsMark = "wallets.snapshots";
    private const string BookingsMark = "wallets.bookings";

    private const string SameFigures = "wallet_checks.snapshot_coin = excluded.snapshot_coin AND wallet_checks.ledger_coin = excluded.ledger_coin " +
        "AND wallet_checks.snapshot_gem = excluded.snapshot_gem AND wallet_checks.ledger_gem = excluded.ledger_gem AND wallet_checks.parts_at = excluded.parts_at";

    /// <summary>One round; true when rows were left for the next round.</summary>
    public async Task<bool> CheckNewAsync()
    {
        var round = database.Read(db =>
        {
            var snapshots = Window(db, SnapshotsMark, "snapshots");
            var bookings = Window(db, BookingsMark, "bookings");
            if (snapshots.To == snapshots.From && bookings.To == bookings.From)
            {
                return (Snapshots: snapshots, Bookings: bookings, Checks: new List<(long Uid, WalletCheck? Check)>());
            }
            // Rows that may still commit below the highest id are looked at again next round.
            var uids = db.Rows("SELECT uid FROM snapshots WHERE id > $1 AND id <= $2 UNION SELECT uid FROM bookings WHERE id > $3 AND id <= $4",
                r => ConsoleReader.Number(r, 0), snapshots.From - database.LateCommits, snapshots.To, bookings.From - database.LateCommits, bookings.To);
            return (Snapshots: snapshots, Bookings: bookings, Checks: uids.Select(uid => (Uid: uid, Check: ConsoleReader.Wallet(db, uid))).ToList());
        });
        if (round.Snapshots.To == round.Snapshots.From && round.Bookings.To == round.Bookings.From)
        {
            return false;
        }
        var now = ServerClock.NowText(clock);
        await database.WriteAsync(db =>
        {
            foreach (var (uid, check) in round.Checks)
            {
                if (check is null || check.Reconciles)
                {
                    db.Execute("DELETE FROM wallet_checks WHERE uid = $1", uid);
                }
                else
                {
                    Keep(db, uid, check, now);
                }
            }
            SetMark(db, SnapshotsMark, round.Snapshots.To);
            SetMark(db, BookingsMark, round.Bookings.To);
            return true;
        });
        return round.Snapshots.More || round.Bookings.More;
    }

    /// <summary>Keeps a wallet that does not reconcile; a review made of the same figures stays, one made of other figures is dropped.</summary>
    public static void Keep(IBoardCommands db, long uid, WalletCheck check, string now) => db.Execute(
        "INSERT INTO wallet_checks (uid, checked_at, snapshot_coin, ledger_coin, snapshot_gem, ledger_gem, parts_at, flagged, reviewed_by) " +
        "VALUES ($1, $2, $3, $4, $5, $6, $7, 1, NULL) ON CONFLICT (uid) DO UPDATE SET " +
        "reviewed_by = CASE WHEN " + SameFigures + " THEN wallet_checks.reviewed_by ELSE NULL END, " +
        "checked_at = CASE WHEN " + SameFigures + " THEN wallet_checks.checked_at ELSE excluded.checked_at END, " +
        "snapshot_coin = excluded.snapshot_coin, ledger_coin = excluded.ledger_coin, snapshot_gem = excluded.snapshot_gem, " +
        "ledger_gem = excluded.ledger_gem, parts_at = excluded.parts_at, flagged = 1",
        uid, now, check.SnapshotCoin, check.LedgerCoin, check.SnapshotGem, check.LedgerGem, check.PartsAt);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            var more = false;
            try
            {
                more = await CheckNewAsync();
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                logger.LogWarning(e, "Checking wallets failed; trying again in {Seconds} s", settings.CheckWalletsEvery.TotalSeconds);
            }
            if (!more)
            {
                await Task.Delay(settings.CheckWalletsEvery, clock, stoppingToken).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    /// <summary>The ids of <paramref name="table"/> this round takes: after the mark, at most a round's worth.</summary>
    private static (long From, long To, bool More) Window(IBoardCommands db, string mark, string table)
    {
        var from = db.Long("SELECT value FROM console_marks WHERE name = $1", mark) ?? 0;
        var top = db.Long($"SELECT COALESCE(MAX(id), 0) FROM {table}") ?? 0;
        var to = Math.Max(from, Math.Min(top, from + RoundSize));
        return (from, to, to < top);
    }

    private static void SetMark(IBoardCommands db, string name, long value) => db.Execute(
        "INSERT INTO console_marks (name, value) VALUES ($1, $2) ON CONFLICT (name) DO UPDATE SET value = excluded.value", name, value);
}
