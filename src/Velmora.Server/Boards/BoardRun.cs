namespace Velmora.Server.Boards;

/// <summary>
/// A run the server drove again itself and found as reported: the only kind a board counts.
/// <paramref name="LevelTryId"/> is the level try's server id; <paramref name="VerifiedAt"/> the server's
/// UTC moment of the verdict, which decides the day and week the run counts for and breaks ties.
/// </summary>
public sealed record BoardRun(long Uid, int Mode, int Look, long Seed, long Score, long LevelTryId, DateTimeOffset VerifiedAt);
