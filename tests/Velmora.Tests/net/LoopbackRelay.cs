using Velmora.Engine.Testing;
using Velmora.Platform;

namespace Velmora.Tests.net;

/// <summary>
/// The real HTTP client, made frame-exact for tests: a request goes out over the network at once,
/// and its answer is handed to the game only when the test steps the next frame. Stepping frames
/// therefore never outruns a real server (the game's 30-second limit counts frame time).
/// </summary>
public sealed class LoopbackRelay : IHttpTransport, IDisposable
{
    private static readonly TimeSpan MaxServerTime = TimeSpan.FromSeconds(20);

    private readonly HttpClientTransport _network = new();
    private readonly List<(string Url, Task<HttpReceived> Network, TaskCompletionSource<HttpReceived> Game)> _inFlight = new();

    public List<string> urls { get; } = new();

    /// <summary>The next answer to a URL containing one of these texts reaches the server's storage but not the game (a lost acknowledgement).</summary>
    public HashSet<string> loseNextAnswerTo { get; } = new();

    public Task<HttpReceived> SendAsync(HttpCall request, CancellationToken cancellation)
    {
        urls.Add(request.Url);
        var game = new TaskCompletionSource<HttpReceived>();
        _inFlight.Add((request.Url, _network.SendAsync(request, CancellationToken.None), game));
        return game.Task;
    }

    /// <summary>Steps frames; before each one, every answer the network has for the game is waited for and handed over.</summary>
    public void Step(EngineHarness h, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            HandOver();
            h.Step();
        }
    }

    public void StepSeconds(EngineHarness h, double seconds) =>
        Step(h, (int)Math.Ceiling(seconds / EngineHarness.FrameSeconds - 1e-6));

    public void StepUntil(EngineHarness h, Func<bool> condition, double maxSeconds, string what)
    {
        var frames = (int)Math.Ceiling(maxSeconds / EngineHarness.FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++) Step(h);
        Assert.True(condition(), what + " within " + maxSeconds + " s of game time");
    }

    private void HandOver()
    {
        foreach (var (_, network, _) in _inFlight)
        {
            try { network.Wait(MaxServerTime); }
            catch (AggregateException) { }
            if (!network.IsCompleted) throw new TimeoutException("the loopback server gave no answer");
        }
        foreach (var (url, network, game) in _inFlight)
        {
            if (loseNextAnswerTo.FirstOrDefault(fragment => url.Contains(fragment, StringComparison.Ordinal)) is { } lost)
            {
                loseNextAnswerTo.Remove(lost);
                game.SetException(new HttpRequestException("Connection reset by peer"));
            }
            else if (network.IsCompletedSuccessfully) game.SetResult(network.Result);
            else game.SetException(network.Exception!.InnerExceptions);
        }
        _inFlight.Clear();
    }

    public void Dispose() => _network.Dispose();
}
