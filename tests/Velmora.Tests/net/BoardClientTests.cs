/*
 * Feeds literal JSON to BoardClient's two readers and compares the records they return, without
 * any request being sent. A usable reply becomes a board or a daily road, and anything else must
 * come back as null rather than throw.
 */
using Velmora.Net;

namespace Velmora.Tests.net;

/// <summary>The boards' answers are read strictly: anything but what the server sends reads as no board, never as half of one.</summary>
public sealed class BoardClientTests
{
    private const string Board = """
        {"ret":0,"window":"week","mode":2,"look":1,"players":13,"page":0,
         "rows":[{"place":1,"name":"Nadia","score":9000,"me":false},{"place":2,"name":"","score":8390,"me":true}],
         "me":{"place":2,"score":8390,"try":77,"previous":5},
         "around":[{"place":1,"name":"Nadia","score":9000,"me":false},{"place":2,"name":"","score":8390,"me":true}]}
        """;

    [Fact]
    public void A_board_reads_its_lines_and_the_players_own_standing()
    {
        var board = BoardClient.ReadBoard(Board)!;

        Assert.Equal(13, board.Players);
        Assert.Equal([new BoardLine(1, "Nadia", 9000, false), new BoardLine(2, "", 8390, true)], board.Lines);
        Assert.Equal(new BoardStanding(2, 8390, 77, 5), board.Mine);
        // The climb is the previous place minus the current one, 5 - 2 = 3. A previous place of 0
        // means the player was not on the board, so no climb is given.
        Assert.Equal("#2 this week, up 3", Velmora.UI.RunBoardPlace.Describe(board.Mine!));
        Assert.Equal("#2 this week, new on the board", Velmora.UI.RunBoardPlace.Describe(board.Mine! with { PreviousPlace = 0 }));
        // The replaced text must match the constant character for character; otherwise the
        // standing stays in and this assert fails.
        Assert.Null(BoardClient.ReadBoard(Board.Replace("\"me\":{\"place\":2,\"score\":8390,\"try\":77,\"previous\":5}", "\"me\":null"))!.Mine);
    }

    /// <summary>
    /// Covers text that is not JSON, an error code, a place that is no number, rows that are an
    /// object instead of a list, and a missing player count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>502</html>")]
    [InlineData("""{"ret":404,"error":"this server keeps no boards"}""")]
    [InlineData("""{"ret":0,"players":1,"rows":[{"place":"one"}],"me":null,"around":[]}""")]
    [InlineData("""{"ret":0,"players":1,"rows":{},"me":null,"around":[]}""")]
    [InlineData("""{"ret":0,"rows":[],"me":null,"around":[]}""")]
    public void A_reply_that_is_no_board_reads_as_none(string body) => Assert.Null(BoardClient.ReadBoard(body));

    /// <summary>
    /// Mode 6 and look 4 name no road here, 9999999999 is too large for a 32-bit seed, and a
    /// missing seed must not be read as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"ret":0,"day":"2026-12-25","seed":1234,"mode":3,"look":2,"ends_in":600}""", true)]
    [InlineData("""{"ret":0,"day":"2026-12-25","seed":1234,"mode":6,"look":2,"ends_in":600}""", false)]
    [InlineData("""{"ret":0,"day":"2026-12-25","seed":1234,"mode":3,"look":4,"ends_in":600}""", false)]
    [InlineData("""{"ret":0,"day":"2026-12-25","seed":9999999999,"mode":3,"look":2,"ends_in":600}""", false)]
    [InlineData("""{"ret":0,"day":"2026-12-25","mode":3,"look":2,"ends_in":600}""", false)]
    [InlineData("""{"ret":404,"error":"this server keeps no boards"}""", false)]
    public void A_daily_road_reads_only_when_it_names_a_road_of_this_game(string body, bool reads)
    {
        var road = BoardClient.ReadDailyRoad(body);

        Assert.Equal(reads, road != null);
        if (reads) Assert.Equal(new DailyRoadInfo("2026-12-25", 1234, 3, 2, 600), road);
    }
}
