namespace Velmora.Platform;

/// <summary>
/// Requests over the network through one <see cref="HttpClient"/> for the whole run. The only header
/// of its own is the install token, when the request carries one; no time-out: <see cref="HttpCall"/>
/// owns the time limit.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    /// <summary>Far above any reply of the game server; a larger body is a broken answer, not a reason to fill memory.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    private readonly HttpClient _client;

    public HttpClientTransport()
    {
        _client = new HttpClient
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    public Task<HttpReceived> SendAsync(HttpCall request, CancellationToken cancellation) => SendAsync(request, request.Url, cancellation);

    /// <summary>Sends the request to <paramref name="url"/> in place of its own (a server whose address was known only later).</summary>
    public async Task<HttpReceived> SendAsync(HttpCall request, string url, CancellationToken cancellation)
    {
        using var message = new HttpRequestMessage(request.IsPost ? HttpMethod.Post : HttpMethod.Get, url);
        if (request.Form != null) message.Content = new FormUrlEncodedContent(request.Form);
        else if (request.Bytes != null)
        {
            message.Content = new ByteArrayContent(request.Bytes);
            message.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        }
        if (request.BearerToken != null) message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", request.BearerToken);
        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        return new HttpReceived(body, RetryAfter(response));
    }

    /// <summary>The Retry-After header as a wait: seconds as sent, or a date less the server's own Date (else this clock's).</summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta,
        { Date: { } date } => date - (response.Headers.Date ?? DateTimeOffset.UtcNow),
        _ => null,
    };

    public void Dispose() => _client.Dispose();
}
