namespace Velmora.Engine.Core;

/// <summary>
/// The phone clock of the running engine: a <see cref="TimeProvider"/> (the system's unless the
/// engine was given another), read through <see cref="Now"/> as local date-time.
/// </summary>
public static class Clock
{
    private static readonly EngineLocal<TimeProvider?> Source = new();

    public static TimeProvider Provider
    {
        get => Source.Value ?? TimeProvider.System;
        set => Source.Value = value;
    }

    public static DateTime Now => Provider.GetLocalNow().DateTime;
}
