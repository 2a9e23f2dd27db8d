using Microsoft.Net.Http.Headers;
using Velmora.Server.Protocol;

namespace Velmora.Server.Trust;

/// <summary>
/// Who is calling: the install token in the request's "Authorization: Bearer" header. A call that
/// names a user must carry that user's token (and one that names a device, that device's), or it is
/// refused before anything is read or written.
/// </summary>
public sealed class CallerCheck(TokenSigner signer)
{
    private const string Scheme = "Bearer ";

    /// <summary>The valid token the request carries, or null when it carries none or one that is forged or expired.</summary>
    public InstallToken? Presented(HttpRequest request)
    {
        var header = request.Headers[HeaderNames.Authorization];
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        return signer.Read(value[Scheme.Length..].Trim());
    }

    /// <summary>Refuses with 401 (no valid token) or 403 (another user's token) unless the caller holds <paramref name="uid"/>'s token.</summary>
    public void RequireTokenFor(HttpRequest request, long uid)
    {
        if (uid > 0)
        {
            UsersToken(request, uid);
        }
    }

    /// <summary>
    /// Like <see cref="RequireTokenFor(HttpRequest, long)"/> for a call that also names its device: the
    /// token must be that device's, so one install of a user cannot file rows under another's.
    /// </summary>
    public void RequireTokenFor(HttpRequest request, long uid, long deviceId)
    {
        if (uid > 0 && UsersToken(request, uid).DeviceId != deviceId)
        {
            throw new RequestRefusedException(StatusCodes.Status403Forbidden, $"the token presented is not device {deviceId}'s");
        }
    }

    private InstallToken UsersToken(HttpRequest request, long uid)
    {
        var token = Presented(request)
            ?? throw new RequestRefusedException(StatusCodes.Status401Unauthorized,
                $"a call for user {uid} needs that user's token; log in again to get one");
        return token.Uid == uid
            ? token
            : throw new RequestRefusedException(StatusCodes.Status403Forbidden, $"the token presented is not user {uid}'s");
    }
}
