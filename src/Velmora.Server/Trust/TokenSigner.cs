using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Trust;

/// <summary>
/// Issues and checks the per-install token: "uid.did.expiry.signature", the signature an HMAC-SHA256
/// of the first three parts under the server's signing key. Nothing is stored per token, so every
/// server process holding the same key accepts the tokens of every other.
/// </summary>
public sealed class TokenSigner(SigningKey key, TimeProvider clock, GameServerOptions options)
{
    public string Issue(long uid, long deviceId)
    {
        var expires = clock.GetUtcNow().Add(options.TokenLifetime).ToUnixTimeSeconds();
        var payload = string.Create(CultureInfo.InvariantCulture, $"{uid}.{deviceId}.{expires}");
        return payload + "." + Base64Url(Sign(payload));
    }

    /// <summary>The token's claims when its signature is right and it has not expired; null otherwise.</summary>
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
        if (parts.Length != 3
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var uid)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var deviceId)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var expires))
        {
            return null;
        }
        return expires > clock.GetUtcNow().ToUnixTimeSeconds() ? new InstallToken(uid, deviceId, expires) : null;
    }

    private byte[] Sign(string payload) => HMACSHA256.HashData(key.Bytes, Encoding.ASCII.GetBytes(payload));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
