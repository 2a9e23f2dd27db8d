using Velmora.Platform;

namespace Velmora.Tests.net;

/// <summary>
/// An in-memory server: records every request (URL, form, the game time it left) and answers by
/// path — a scripted body, a network failure, or no answer until the test releases it. Answers
/// complete at once, so the game sees them at the start of the next frame.
/// </summary>
public sealed class HttpResponder : IHttpTransport
{
    public const string BaseUrl = "http://game.test/velmora";

    private readonly Dictionary<string, Queue<HttpAnswer>> _once = new();
    private readonly Dictionary<string, HttpAnswer> _always = new();
    private readonly List<(HttpCall Request, TaskCompletionSource<HttpReceived> Answer)> _held = new();

    public List<SentRequest> sent { get; } = new();

    /// <summary>Answers every later request of the path so (until changed).</summary>
    public HttpResponder On(string path, HttpAnswer answer)
    {
        _always[path] = answer;
        return this;
    }

    /// <summary>Answers the next request of the path so, before any standing answer.</summary>
    public HttpResponder Once(string path, HttpAnswer answer)
    {
        if (!_once.TryGetValue(path, out var queue)) _once[path] = queue = new Queue<HttpAnswer>();
        queue.Enqueue(answer);
        return this;
    }

    public IReadOnlyList<SentRequest> To(string path) => sent.Where(s => s.path == path).ToList();

    public IReadOnlyList<string> UrlsOf(string path) => To(path).Select(s => s.url).ToList();

    /// <summary>Answers the oldest request that was held.</summary>
    public void ReleaseHeld(string body)
    {
        var (_, answer) = _held[0];
        _held.RemoveAt(0);
        answer.SetResult(new HttpReceived(body));
    }

    public int heldCount => _held.Count;

    public Task<HttpReceived> SendAsync(HttpCall request, CancellationToken cancellation)
    {
        var path = PathOf(request.Url);
        sent.Add(new SentRequest(path, request.Url, request.Form?.ToList(), Time.timeAsDouble, request.BearerToken));
        var answer = _once.TryGetValue(path, out var queue) && queue.Count > 0 ? queue.Dequeue()
            : _always.TryGetValue(path, out var standing) ? standing
            : HttpAnswer.Failure("no answer scripted for " + path);
        switch (answer.kind)
        {
            case HttpAnswerKind.Body:
                return Task.FromResult(new HttpReceived(answer.text, answer.retryAfter));
            case HttpAnswerKind.Failure:
                return Task.FromException<HttpReceived>(new HttpRequestException(answer.text));
            default:
                var pending = new TaskCompletionSource<HttpReceived>();
                _held.Add((request, pending));
                return pending.Task;
        }
    }

    private static string PathOf(string url)
    {
        var rest = url.StartsWith(BaseUrl, StringComparison.Ordinal) ? url[BaseUrl.Length..] : url;
        var query = rest.IndexOf('?');
        return query < 0 ? rest : rest[..query];
    }
}
