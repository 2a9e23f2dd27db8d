namespace Velmora.Platform;

/// <summary>Playing without a server: every request fails at once as a network error and the game plays on.</summary>
public sealed class OfflineHttpTransport : IHttpTransport
{
    public const string ErrorText = "offline: no game server is used in this run";

    public Task<HttpReceived> SendAsync(HttpCall request, CancellationToken cancellation) =>
        Task.FromException<HttpReceived>(new HttpRequestException(ErrorText));
}
