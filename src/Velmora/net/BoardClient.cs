/*
 * Builds the board and daily road requests and turns their reply bodies into typed records. The
 * request methods only return the HttpCall; the caller waits for it and passes the body text to
 * the matching reader. Both readers are all or nothing: one missing or mistyped field makes the
 * whole result null, so callers need a null check but never meet a partly filled record.
 */
using System.Text.Json;
using Assets.Scripts.data;
using Velmora.Platform;
using static Velmora.Net.ServerProtocol;

namespace Velmora.Net;

/// <summary>
/// The game's side of the boards: the two requests ("/board", "/daily") and the strict reading of
/// their answers. A reply that is not what the server sends reads as null and is logged, so a
/// screen shows "unavailable" rather than a half-read board.
/// </summary>
public static class BoardClient
{
    public const string PATH_BOARD = "/board";
    public const string PATH_DAILY = "/daily";

    private static DataPlayer Player => DataPlayer.getInstance();

    /// <summary>The word "/board" takes for each window.</summary>
    public static string WindowName(BoardWindow window) => window switch
    {
        BoardWindow.Today => "today",
        BoardWindow.Week => "week",
        BoardWindow.AllTime => "all",
        _ => "daily",
    };

    /// <summary>
    /// Page is fixed at 0, so size alone decides how many rows are asked for.
    /// </summary>
    public static HttpCall RequestBoard(BoardWindow window, int mode, int look, int size) =>
        Http.Get(Url(PATH_BOARD, ("uid", Num(Player.Uid)), ("mode", Num(mode)), ("look", Num(look)),
            ("window", WindowName(window)), ("page", "0"), ("size", Num(size))));

    public static HttpCall RequestDailyRoad() => Http.Get(Url(PATH_DAILY, ("uid", Num(Player.Uid))));

    public static BoardView? ReadBoard(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            // A non-zero ret gives null without a log line; only an unreadable reply reaches the
            // catch below.
            if (root.GetProperty("ret").GetInt32() != 0) return null;
            var mine = root.GetProperty("me");
            // A JSON null in "me" means no standing and leaves Mine null, while a missing "me"
            // throws and rejects the board.
            return new BoardView(
                root.GetProperty("players").GetInt64(),
                Lines(root.GetProperty("rows")),
                mine.ValueKind == JsonValueKind.Null ? null : new BoardStanding(mine.GetProperty("place").GetInt64(), mine.GetProperty("score").GetInt64(),
                    mine.GetProperty("try").GetInt64(), mine.GetProperty("previous").GetInt64()),
                Lines(root.GetProperty("around")));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Write("BoardClient.ReadBoard Error: the reply is not a board: " + e.Message);
            return null;
        }
    }

    public static DailyRoadInfo? ReadDailyRoad(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.GetProperty("ret").GetInt32() != 0) return null;
            var road = new DailyRoadInfo(root.GetProperty("day").GetString() ?? "", root.GetProperty("seed").GetInt32(),
                root.GetProperty("mode").GetInt32(), root.GetProperty("look").GetInt32(), root.GetProperty("ends_in").GetInt64());
            // Keeps out values that parse but lie outside the game's ranges: mode 6 or look 4 is
            // rejected, while 0 seconds left passes.
            if (road.Mode is < 1 or > 5 || road.Look is < 0 or > 3 || road.EndsInSeconds < 0)
            {
                Log.Write("BoardClient.ReadDailyRoad Error: the road names no mode or look of this game");
                return null;
            }
            return road;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Write("BoardClient.ReadDailyRoad Error: the reply is not a daily road: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// ToList reads each row at once, which matters because the elements belong to a JsonDocument
    /// disposed when ReadBoard returns. A null name becomes empty, but a row without "name" throws
    /// into ReadBoard's catch.
    /// </summary>
    private static List<BoardLine> Lines(JsonElement rows) =>
        rows.EnumerateArray().Select(row => new BoardLine(row.GetProperty("place").GetInt64(), row.GetProperty("name").GetString() ?? "",
            row.GetProperty("score").GetInt64(), row.GetProperty("me").GetBoolean())).ToList();
}
