namespace Velmora.Platform;

/// <summary>The secret the game server issued to this install; it travels only to that server's URLs.</summary>
public sealed record HttpCredential(string baseUrl, string token)
{
    public bool AppliesTo(string url) =>
        url.StartsWith(baseUrl, StringComparison.Ordinal) && (url.Length == baseUrl.Length || url[baseUrl.Length] is '/' or '?');
}
