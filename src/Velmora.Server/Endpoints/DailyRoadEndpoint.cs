using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Boards;
using Velmora.Server.Protocol;

namespace Velmora.Server.Endpoints;

/// <summary>"/daily": today's road. It names no player and asks for no token: every player drives the same road.</summary>
public sealed class DailyRoadEndpoint(Leaderboards boards, GameServerOptions options)
{
    public Results<Ok<DailyRoadReply>, NotFound<ErrorReply>> Handle()
    {
        if (!boards.IsOn)
        {
            return BoardEndpoint.BoardsOff();
        }
        var road = boards.TodaysRoad();
        var left = road.LeftAt(options.Clock.GetUtcNow());
        return TypedResults.Ok(new DailyRoadReply(0, road.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            road.Seed, road.Mode, road.Look, (long)Math.Ceiling(left.TotalSeconds)));
    }
}
