using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Boards;
using Velmora.Server.Protocol;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>
/// "/board": a page of one board (mode, look and window, or today's daily road) for a caller holding
/// its own token. Pages stop at <see cref="DeepestRow"/>: the board is for finding the best and
/// one's own place, which the reply gives at any depth.
/// </summary>
public sealed class BoardEndpoint(Leaderboards boards, CallerCheck caller)
{
    public const int MaxPageSize = 100;
    public const int DeepestRow = 10_000;

    public async Task<Results<Ok<BoardReply>, NotFound<ErrorReply>>> HandleAsync(HttpRequest request)
    {
        if (!boards.IsOn)
        {
            return BoardsOff();
        }
        var query = RequestValues.FromQuery(request);
        var uid = query.Long("uid", min: 1);
        caller.RequireTokenFor(request, uid);
        var mode = query.Int("mode", min: 1, max: DailyRoad.Modes);
        var look = query.Int("look", min: 0, max: DailyRoad.Looks - 1);
        var windowName = query.Text("window", 8);
        if (!BoardWindowNames.ByName.TryGetValue(windowName, out var window))
        {
            throw RequestRefusedException.Invalid($"query parameter 'window' must be one of {string.Join(", ", BoardWindowNames.ByName.Keys)}");
        }
        var size = query.Int("size", min: 1, max: MaxPageSize);
        var page = query.Int("page", min: 0, max: DeepestRow / size - 1);
        if (window == BoardWindow.Daily && boards.TodaysRoad() is var road && (road.Mode, road.Look) != (mode, look))
        {
            throw RequestRefusedException.Invalid($"today's daily road is mode {road.Mode}, look {road.Look}");
        }
        var board = await boards.ReadAsync(window, mode, look, uid, page, size);
        if (page > 0 && board.Rows.Count == 0)
        {
            return TypedResults.NotFound(new ErrorReply(StatusCodes.Status404NotFound,
                $"page {page} is past the end of the board ({board.Players} players, {size} a page)"));
        }
        return TypedResults.Ok(BoardReply.From(windowName, mode, look, page, board));
    }

    public static NotFound<ErrorReply> BoardsOff() =>
        TypedResults.NotFound(new ErrorReply(StatusCodes.Status404NotFound, "this server keeps no boards"));
}
