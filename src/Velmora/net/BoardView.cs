namespace Velmora.Net;

/// <summary>One line of a board: a place, a user name (empty when the player never sent one), a score, and whether it is this player's.</summary>
public sealed record BoardLine(long Place, string Name, long Score, bool IsMine);

/// <summary>This player's standing: the place, the score, the server id of the run holding it and the place held before that run (0: first).</summary>
public sealed record BoardStanding(long Place, long Score, long RunId, long PreviousPlace);

/// <summary>A page of a board as the server answered it.</summary>
public sealed record BoardView(long Players, IReadOnlyList<BoardLine> Lines, BoardStanding? Mine, IReadOnlyList<BoardLine> Around);

/// <summary>The road every player meets today: seed, mode (1–5), look (0–3) and the seconds until the next one.</summary>
public sealed record DailyRoadInfo(string Day, int Seed, int Mode, int Look, long EndsInSeconds);
