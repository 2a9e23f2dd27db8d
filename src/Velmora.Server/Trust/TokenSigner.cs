using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Trust;

/// <summary>
/// Issues and checks the per-install token: "uid.did.expiry.generation.signature", the signature an
/// HMAC-SHA256 of the first four parts under the server's signing key. Nothing is stored per token,
/// so every server process holding the same key accepts the tokens of every other; a token of an
/// older generation than its user's (see <see cref="TokenGenerations"/>) was revoked.
/// </summary>
public sealed class TokenSigner(SigningKey key, TimeProvider clock, GameServerOptions options, TokenGenerations generations)
{
    public string Issue(long uid, long deviceId)
    {
        var expires = clock.GetUtcNow().Add(options.TokenLifetime).ToUnixTimeSeconds();
        var payload = string.Create(CultureInfo.InvariantCulture, $"{uid}.{deviceId}.{expires}.{generations.Of(uid)}");
        return payload + "." + Base64Url(Sign(payload));
    }

    /// <summary>The token's claims when its signature is right, it has not expired and was not revoked; null otherwise.</summary>
    public InstallToken? Read(string token)
    {
        var lastDot = token.LastIndexOf('.');
        if (lastDot <= 0 || token.Length > 256)
        {
            return null;
        }
        var payload = token[..lastDot];
        var expected = Base64Url(Sign(payload));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(token[(lastDot + 1)..])))
        {
            return null;
        }
        var parts = payload.Split('.');
        if (parts.Length != 4
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var uid)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var deviceId)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var generation))
        {
            return null;
        }
        return expires > clock.GetUtcNow().ToUnixTimeSeconds() && generation >= generations.Of(uid)
            ? new InstallToken(uid, deviceId, expires, generation)
            : null;
    }

    private byte[] Sign(string payload) => HMACSHA256.HashData(key.Bytes, Encoding.ASCII.GetBytes(payload));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
