namespace Velmora.Server.Storage;

/// <summary>
/// A replay taken for verification, with what it is held against: the level try as the game reported
/// it and, when the replay names one, the ledger row that paid its coins (null when that row is not there).
/// </summary>
public sealed record ClaimedReplay(
    long LevelTryId, long Uid, byte[] Bytes, int Level, int Score, int Meters, int Car, long BookingLocalId, LedgerCoins? Ledger);

/// <summary>A ledger row as the verifier reads it.</summary>
public sealed record LedgerCoins(int Event, int Type, long Delta);
