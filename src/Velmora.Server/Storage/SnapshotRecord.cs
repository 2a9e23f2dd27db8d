/*
 * Carries one player's profile values into and out of the snapshots table.
 */
namespace Velmora.Server.Storage;

public sealed record SnapshotRecord(long Uid, long Gem, long Coin, string Uname, int Avatar, string Dress);
