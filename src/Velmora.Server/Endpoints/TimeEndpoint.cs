using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>"/time": the server's wall clock; the first request of every game start carries uid 0.</summary>
public sealed class TimeEndpoint(TimeProvider clock, CallerCheck caller)
{
    public Ok<TimeReply> Handle(HttpRequest request)
    {
        caller.RequireTokenFor(request, RequestValues.FromQuery(request).Long("uid", min: 0));
        return TypedResults.Ok(new TimeReply(0, ServerClock.NowText(clock)));
    }
}
