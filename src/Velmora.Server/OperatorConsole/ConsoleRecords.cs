namespace Velmora.Server.OperatorConsole;

public sealed record TableCount(string Name, long Total, long Today);

public sealed record OverviewCounts(IReadOnlyList<TableCount> Tables, long FailedChecksums, long FlaggedWallets,
    IReadOnlyList<(string Verdict, long Count)>? ReplayVerdicts);

public sealed record PlayerMatch(long Uid, string? Uname, string How);

public sealed record PlayerProfile(long Uid, string CreatedAt, string LastLoginAt, long TokenGeneration, bool HiddenFromBoards,
    SnapshotView? Snapshot);

public sealed record SnapshotView(long Id, long Gem, long Coin, string Uname, int Avatar, string Dress, string ReceivedAt);

public sealed record DeviceView(long Did, string Model, int Width, int Height, string Ver, string CreatedAt, string LastLoginAt, string? RevokedAt);

/// <summary>One ledger row beside the balance the rows before it (and this one) add up to.</summary>
public sealed record LedgerRow(long Id, long Did, long LocalId, int Event, int Type, long Delta, long Result, long Expected,
    string Note, string Time, bool ChecksumOk, string ReceivedAt);

public sealed record RunView(long Id, int Level, int Pass, int Score, int Duration, int Meters, int Car, int Rank, int ReviveNum,
    string StartTime, string EndTime, string Ver, string? ReplayVerdict);

public sealed record ActView(string At, string Operator, string Act, long Uid, string Detail);

/// <summary>
/// The last snapshot's wallet beside what the ledger adds up to: 1000 starting coins plus every coin
/// change, and every gem change. <see cref="PartsAt"/>: the first ledger row whose balance is not
/// what the rows before it add up to (0: none).
/// </summary>
public sealed record WalletCheck(long SnapshotCoin, long LedgerCoin, long SnapshotGem, long LedgerGem, long PartsAt, long Rows)
{
    public const long StartingCoins = 1000;

    public bool Reconciles => SnapshotCoin == LedgerCoin && SnapshotGem == LedgerGem && PartsAt == 0;

    public string Describe() => $"coins {SnapshotCoin} vs {LedgerCoin}, gems {SnapshotGem} vs {LedgerGem}" + (PartsAt == 0 ? "" : $", parts at row {PartsAt}");
}

public sealed record FlagView(string Kind, long Uid, string At, string Detail, string? ReviewedBy);
