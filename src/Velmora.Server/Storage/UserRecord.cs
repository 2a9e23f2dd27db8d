namespace Velmora.Server.Storage;

/// <summary>A known user and, when one arrived, the profile of the latest snapshot.</summary>
public sealed record UserRecord(long Uid, string CreatedAt, string LastLoginAt, SnapshotRecord? LatestSnapshot);
