using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>"/queryuser": the game only checks that "user" is present, so an unknown user gets a reply without it.</summary>
public sealed class QueryUserEndpoint(IServerStore store, CallerCheck caller)
{
    public async Task<Ok<QueryUserReply>> HandleAsync(HttpRequest request)
    {
        var uid = RequestValues.FromQuery(request).Long("uid", min: 0);
        caller.RequireTokenFor(request, uid);
        var user = await store.FindUserAsync(uid)
            ?? throw new RequestRefusedException(StatusCodes.Status404NotFound, $"user {uid} is not known");
        var profile = user.LatestSnapshot;
        var info = new UserInfo(user.Uid, user.CreatedAt, user.LastLoginAt, profile?.Uname, profile?.Avatar, profile?.Gem, profile?.Coin);
        return TypedResults.Ok(new QueryUserReply(0, info));
    }
}
