using System.Text.Json.Serialization;
using Velmora.Server.Boards;

namespace Velmora.Server.Protocol;

/// <summary>
/// "/board": a page of a board, the caller's own standing ("me", null without a run on it) and the
/// players around the caller. Rows carry places, user names and scores only: nothing a player keeps private.
/// </summary>
public sealed record BoardReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("window")] string Window,
    [property: JsonPropertyName("mode")] int Mode,
    [property: JsonPropertyName("look")] int Look,
    [property: JsonPropertyName("players")] long Players,
    [property: JsonPropertyName("page")] int Page,
    [property: JsonPropertyName("rows")] IReadOnlyList<BoardReplyRow> Rows,
    [property: JsonPropertyName("me")] BoardReplyStanding? Me,
    [property: JsonPropertyName("around")] IReadOnlyList<BoardReplyRow> Around)
{
    public static BoardReply From(string window, int mode, int look, int page, BoardPage board) => new(
        0, window, mode, look, board.Players, page,
        board.Rows.Select(BoardReplyRow.From).ToList(),
        board.Caller is { } me ? new BoardReplyStanding(me.Place, me.Score, me.LevelTryId, me.PreviousPlace) : null,
        board.Around.Select(BoardReplyRow.From).ToList());
}

public sealed record BoardReplyRow(
    [property: JsonPropertyName("place")] long Place,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("me")] bool Me)
{
    public static BoardReplyRow From(BoardRow row) => new(row.Place, row.Name, row.Score, row.IsCaller);
}

/// <summary>"try" is the server id of the level try that holds the place; "previous" the place held before it (0: first run on the board).</summary>
public sealed record BoardReplyStanding(
    [property: JsonPropertyName("place")] long Place,
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("try")] long Try,
    [property: JsonPropertyName("previous")] long Previous);
