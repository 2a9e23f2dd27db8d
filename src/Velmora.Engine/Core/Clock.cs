namespace Velmora.Engine.Core;

/// <summary>The phone clock of the running engine: local date-time, replaceable so tests can move it at will.</summary>
public static class Clock
{
    private static readonly EngineLocal<Func<DateTime>?> Source = new();

    public static DateTime Now => Source.Value is { } now ? now() : DateTime.Now;

    public static void Use(Func<DateTime> now) => Source.Value = now;
}
