
namespace Velmora.Platform;

/// <summary>
/// One request in flight, yielded by a task until <see cref="IsDone"/>. The outcome is either a
/// network failure (<see cref="IsNetworkError"/> with its <see cref="Error"/> text: no server, no
/// HTTP answer, or none within <see cref="TimeoutSeconds"/>) or a received body (<see cref="Text"/>),
/// whatever the HTTP status. The outcome is always set on the main thread, at the start of a frame.
/// </summary>
public sealed class HttpCall : IWait
{
    /// <summary>A hung connection must not hold a caller's retry cycle for ever.</summary>
    public const double TimeoutSeconds = 30;

    public const string TimeoutError = "Request timeout: no answer within 30 seconds";

    private readonly CancellationTokenSource _cancellation = new();
    private readonly double _sentAt;

    private HttpCall(string url, IReadOnlyList<KeyValuePair<string, string>>? form, byte[]? bytes, string? bearerToken)
    {
        this.Url = url;
        this.Form = form;
        this.Bytes = bytes;
        this.BearerToken = bearerToken;
        _sentAt = Time.unscaledTimeAsDouble;
    }

    public string Url { get; }

    /// <summary>The form fields of a POST, in their order; null for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? Form { get; }

    /// <summary>The body of a POST of bytes (application/octet-stream); null otherwise.</summary>
    public byte[]? Bytes { get; }

    public bool IsPost => Form != null || Bytes != null;

    /// <summary>The install token sent in the "Authorization: Bearer" header; null sends no header.</summary>
    public string? BearerToken { get; }

    public bool IsDone { get; private set; }
    public bool IsNetworkError { get; private set; }
    public string Error { get; private set; } = "";
    public string Text { get; private set; } = "";

    /// <summary>The wait the server asked for before the next try (Retry-After); null when it named none.</summary>
    public TimeSpan? RetryAfter { get; private set; }

    /// <summary>Asked once per frame by the waiting task; also where a silent server runs out of time (real time, so a paused game still gives up).</summary>
    public bool KeepWaiting
    {
        get
        {
            if (!IsDone && Time.unscaledTimeAsDouble - _sentAt >= TimeoutSeconds - 1e-9)
            {
                Fail(TimeoutError);
                _cancellation.Cancel();
            }
            return !IsDone;
        }
    }

    internal static HttpCall Send(IHttpTransport transport, string url, IReadOnlyList<KeyValuePair<string, string>>? form, string? bearerToken, byte[]? bytes = null)
    {
        var request = new HttpCall(url, form, bytes, bearerToken);
        // The answer comes on a thread of the HTTP client's, which has no engine: it goes back through this one's queue.
        var mainThread = MainThread.Capture();
        Task<HttpReceived> sending;
        try { sending = transport.SendAsync(request, request._cancellation.Token); }
        catch (Exception e) { sending = Task.FromException<HttpReceived>(e); }
        sending.ContinueWith(finished => mainThread.Enqueue(() => request.Finish(finished)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
        return request;
    }

    private void Finish(Task<HttpReceived> finished)
    {
        _cancellation.Dispose();
        // A request that already ran out of time keeps that outcome; a late answer is dropped.
        if (IsDone) return;
        if (finished.IsCompletedSuccessfully)
        {
            Text = finished.Result?.Text ?? "";
            RetryAfter = finished.Result?.RetryAfter;
            IsDone = true;
        }
        else Fail(ErrorText(finished));
    }

    private void Fail(string message)
    {
        IsNetworkError = true;
        Error = message;
        IsDone = true;
    }

    private static string ErrorText(Task finished)
    {
        if (finished.IsCanceled) return "Request cancelled";
        var cause = finished.Exception?.InnerException ?? finished.Exception;
        return cause == null ? "Request failed" : cause.Message;
    }
}
