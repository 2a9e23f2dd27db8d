namespace Velmora.Platform;

/// <summary>
/// The game's HTTP client: GET of a URL and POST of an HTML form or of bytes, each an <see cref="HttpCall"/>
/// that a task yields until it is done.
/// </summary>
public static class Http
{
    private static readonly EngineLocal<IHttpTransport?> TransportSlot = new();

    /// <summary>Where the running engine's requests go; the network unless the launcher or a test sets another.</summary>
    public static IHttpTransport Transport
    {
        get => TransportSlot.Value ??= new HttpClientTransport();
        set => TransportSlot.Value = value;
    }

    private static readonly EngineLocal<HttpCredential?> CredentialSlot = new();

    /// <summary>The install's token for the game server, sent as "Authorization: Bearer" on requests to it; null sends none.</summary>
    public static HttpCredential? Credential
    {
        get => CredentialSlot.Value;
        set => CredentialSlot.Value = value;
    }

    public static HttpCall Get(string url) => HttpCall.Send(Transport, url, form: null, TokenFor(url));

    /// <summary>Posts the fields, in their order, as an application/x-www-form-urlencoded body (UTF-8).</summary>
    public static HttpCall PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        HttpCall.Send(Transport, url, form, TokenFor(url));

    /// <summary>Posts bytes as an application/octet-stream body.</summary>
    public static HttpCall PostBytes(string url, byte[] bytes) =>
        HttpCall.Send(Transport, url, form: null, TokenFor(url), bytes);

    private static string? TokenFor(string url) => Credential is { } held && held.AppliesTo(url) ? held.Token : null;
}
