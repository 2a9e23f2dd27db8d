namespace Velmora.Tests.net;

/// <summary>How <see cref="HttpResponder"/> answers one request.</summary>
public sealed record HttpAnswer(HttpAnswerKind kind, string text, TimeSpan? retryAfter = null)
{
    public static HttpAnswer Body(string text, TimeSpan? retryAfter = null) => new(HttpAnswerKind.Body, text, retryAfter);

    public static HttpAnswer Failure(string error = "Cannot connect to destination host") => new(HttpAnswerKind.Failure, error);

    /// <summary>No answer until the test calls <see cref="HttpResponder.ReleaseHeld"/>.</summary>
    public static HttpAnswer Held() => new(HttpAnswerKind.Held, "");
}
