using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;
using Velmora.Platform;

namespace Velmora.Tests.net;

/// <summary>
/// A headless engine whose server is the in-memory <see cref="HttpResponder"/>, with every service
/// object and data singleton of the server code reset, stepping frames of a chosen length.
/// </summary>
public sealed class NetHarness : IDisposable
{
    public NetHarness(float frameSeconds = 0.25f)
    {
        ResetServices();
        FrameSeconds = frameSeconds;
        Harness = new EngineHarness();
        Http.transport = Responder;
        RacingGameConfig.homeUrl = HttpResponder.BaseUrl;
    }

    public EngineHarness Harness { get; }
    public HttpResponder Responder { get; } = new();
    public float FrameSeconds { get; }

    public static void ResetServices()
    {
        ServiceInstances.ResetForTests();
    }

    public void Step(int frames = 1) => Harness.Step(frames, FrameSeconds);

    /// <summary>Steps whole frames until at least that much game time has passed (at time scale 1).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    public static TimeManager NewTimeManager() => new GameObject("TimeManager").AddComponent<TimeManager>();

    public void Dispose()
    {
        Http.transport = new OfflineHttpTransport();
        RacingGameConfig.homeUrl = RacingGameConfig.DefaultHomeUrl;
        Harness.Dispose();
        ResetServices();
    }
}
