using Velmora.Ads;
using Velmora.Engine.Testing;
using Velmora.Platform;

namespace Velmora.Tests.ads;

/// <summary>A headless engine with the ad controller on a scripted network, analytics into the temp data folder, and a fake phone clock.</summary>
internal sealed class AdFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 20, 0, 0);

    public AdFixture(Action<AdController>? configure = null)
    {
        Harness = new EngineHarness(clockStart: Start);
        Events = new GameObject("EventController").AddComponent<EventController>();
        Ads = new GameObject("AdController").AddComponent<AdController>();
        Ads.Network = Network;
        configure?.Invoke(Ads);
        Harness.Step();
    }

    public EngineHarness Harness { get; }
    public ScriptedAdNetwork Network { get; } = new();
    public AdController Ads { get; }
    public EventController Events { get; }
    public FileAnalytics Analytics => (FileAnalytics)Events.Analytics;

    /// <summary>Moves the phone clock on; game time does not move.</summary>
    public void Wait(double seconds) => Harness.Clock.Advance(TimeSpan.FromSeconds(seconds));

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public void Dispose()
    {
        Events.gameObject.Destroy();
        Harness.Step();
        Harness.Dispose();
    }
}
