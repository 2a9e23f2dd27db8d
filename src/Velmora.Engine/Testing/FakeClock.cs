namespace Velmora.Engine.Testing;

/// <summary>A phone clock that only moves when told to.</summary>
public sealed class FakeClock
{
    public FakeClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
