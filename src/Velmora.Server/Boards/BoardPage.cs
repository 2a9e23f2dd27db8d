namespace Velmora.Server.Boards;

/// <summary>One row of a board as anyone may see it: a place, a player's user name and a score.</summary>
public sealed record BoardRow(long Place, string Name, long Score, bool IsCaller);

/// <summary>
/// The caller's own standing on a board: its place now, its best run's level try id and the place it
/// held before that run (0 when it was its first on the board), for "#12 this week, up 5".
/// </summary>
public sealed record BoardStanding(long Place, long Score, long LevelTryId, long PreviousPlace);

/// <summary>A page of a board, the caller's standing (null when the caller has no run on it) and the players just above and below.</summary>
public sealed record BoardPage(long Players, IReadOnlyList<BoardRow> Rows, BoardStanding? Caller, IReadOnlyList<BoardRow> Around);
