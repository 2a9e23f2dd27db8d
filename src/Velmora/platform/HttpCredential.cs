namespace Velmora.Platform;

/// <summary>The secret the game server issued to this install; it travels only to that server's URLs.</summary>
public sealed record HttpCredential(string BaseUrl, string Token)
{
    public bool AppliesTo(string url) =>
        url.StartsWith(BaseUrl, StringComparison.Ordinal) && (url.Length == BaseUrl.Length || url[BaseUrl.Length] is '/' or '?');
}
