using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;
using Velmora.Platform;

namespace Velmora.Tests.net;

/// <summary>
/// A headless engine whose server is the in-memory <see cref="HttpResponder"/>, each run starting with
/// no service object or data singleton (they belong to the engine), stepping frames of a chosen length.
/// </summary>
public sealed class NetHarness : IDisposable
{
    public NetHarness(float frameSeconds = 0.25f)
    {
        FrameSeconds = frameSeconds;
        Harness = new EngineHarness();
        Http.Transport = Responder;
        RacingGameConfig.homeUrl = HttpResponder.BaseUrl;
    }

    public EngineHarness Harness { get; }
    public HttpResponder Responder { get; } = new();
    public float FrameSeconds { get; }

    public void Step(int frames = 1) => Harness.Step(frames, FrameSeconds);

    /// <summary>Steps whole frames until at least that much game time has passed (at time scale 1).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    public static TimeManager NewTimeManager() => new GameObject("TimeManager").AddComponent<TimeManager>();

    public void Dispose()
    {
        Harness.Dispose();
    }
}
