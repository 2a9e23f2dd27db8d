namespace Velmora.Engine.Core;

/// <summary>The phone clock: local date-time, replaceable so tests can move it at will.</summary>
public static class Clock
{
    private static Func<DateTime> _now = () => DateTime.Now;

    public static DateTime Now => _now();

    public static void Use(Func<DateTime> now) => _now = now;

    internal static void Reset() => _now = () => DateTime.Now;
}
