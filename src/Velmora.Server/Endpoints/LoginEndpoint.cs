using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>
/// "/login": every start of the game logs in. A uid of 0, one this server never gave out, or one claimed
/// from a device key not bound to it gets a new user — the same answer whether or not the uid exists;
/// each install of a user (its device text) gets its own device id. The reply carries the
/// install's token ("token"), which every later call of the install presents.
/// </summary>
public sealed class LoginEndpoint(IServerStore store, CallerCheck caller, TokenSigner tokens, GameServerOptions options, ILogger<LoginEndpoint> logger)
{
    public async Task<Ok<LoginReply>> HandleAsync(HttpRequest request)
    {
        var query = RequestValues.FromQuery(request);
        var login = new LoginAttempt(
            Uid: query.Long("uid", min: 0),
            Version: query.Text("ver", TextLimits.Version),
            DeviceKey: query.Text("did", TextLimits.Name),
            Model: query.Text("model", TextLimits.Name),
            Width: query.Int("width", min: 0),
            Height: query.Int("height", min: 0));
        var result = await store.LoginAsync(login, tokenUid: caller.Presented(request)?.Uid ?? 0);
        Log(login, result);
        return TypedResults.Ok(new LoginReply(0, result.Uid, result.DeviceId, options.LatestVersion, options.ForceUpdate, options.ShowRank,
            tokens.Issue(result.Uid, result.DeviceId)));
    }

    private void Log(LoginAttempt login, LoginResult result)
    {
        if (result.IsRepeat)
        {
            logger.LogInformation("First login of device {DeviceId} was sent again; answered with its user {Uid}", result.DeviceId, result.Uid);
        }
        else if (result.IsNewUser && login.Uid > 0)
        {
            logger.LogWarning("Login as user {SentUid} from a device key not bound to it, or with an id this server never gave out; created user {Uid}",
                login.Uid, result.Uid);
        }
        else if (result.IsNewUser)
        {
            logger.LogInformation("New user {Uid} with device {DeviceId}", result.Uid, result.DeviceId);
        }
        else if (result.IsNewDevice)
        {
            logger.LogInformation("User {Uid} logged in from a new device {DeviceId}", result.Uid, result.DeviceId);
        }
    }
}
