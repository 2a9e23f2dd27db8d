namespace Velmora.Platform;

/// <summary>
/// What actually carries a request: the real HTTP client, a transport that is always offline, or a
/// test's in-memory responder. It may complete on any thread; <see cref="HttpCall"/> hands the
/// outcome back to the main thread.
/// </summary>
public interface IHttpTransport
{
    /// <summary>
    /// Sends the request and ends with the body text of whatever answer came, whatever its status
    /// (and its Retry-After). A request that got no HTTP answer at all ends in an exception whose
    /// message is the error text.
    /// </summary>
    Task<HttpReceived> SendAsync(HttpCall request, CancellationToken cancellation);
}
