namespace Velmora.Platform;

/// <summary>
/// The game's HTTP client: GET of a URL and POST of an HTML form or of bytes, each an <see cref="HttpCall"/>
/// that a task yields until it is done.
/// </summary>
public static class Http
{
    private static readonly EngineLocal<IHttpTransport?> Transport = new();

    /// <summary>Where the running engine's requests go; the network unless the launcher or a test sets another.</summary>
    public static IHttpTransport transport
    {
        get => Transport.Value ??= new HttpClientTransport();
        set => Transport.Value = value;
    }

    private static readonly EngineLocal<HttpCredential?> CredentialSlot = new();

    /// <summary>The install's token for the game server, sent as "Authorization: Bearer" on requests to it; null sends none.</summary>
    public static HttpCredential? credential
    {
        get => CredentialSlot.Value;
        set => CredentialSlot.Value = value;
    }

    public static HttpCall Get(string url) => HttpCall.Send(transport, url, form: null, TokenFor(url));

    /// <summary>Posts the fields, in their order, as an application/x-www-form-urlencoded body (UTF-8).</summary>
    public static HttpCall PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form) =>
        HttpCall.Send(transport, url, form, TokenFor(url));

    /// <summary>Posts bytes as an application/octet-stream body.</summary>
    public static HttpCall PostBytes(string url, byte[] bytes) =>
        HttpCall.Send(transport, url, form: null, TokenFor(url), bytes);

    private static string? TokenFor(string url) => credential is { } held && held.AppliesTo(url) ? held.token : null;
}
