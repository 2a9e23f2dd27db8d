namespace Velmora.Engine.Core;

/// <summary>
/// The phone clock of the running engine: a <see cref="TimeProvider"/> (the system's unless the
/// engine was given another), read through <see cref="Now"/> as local date-time and through
/// <see cref="SecondsSinceStart"/> as the wall time the engine has run, which the quit timer, the
/// frame pacing and the frame-rate figures all read.
/// </summary>
public static class Clock
{
    private static readonly EngineLocal<TimeProvider?> Source = new();
    private static readonly EngineLocal<long> StartedAt = new();

    public static TimeProvider Provider
    {
        get => Source.Value ?? TimeProvider.System;
        set => Source.Value = value;
    }

    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>Wall seconds since the engine was made, on the same clock as <see cref="Now"/>.</summary>
    public static double SecondsSinceStart => Provider.GetElapsedTime(StartedAt.Value).TotalSeconds;

    internal static void Start() => StartedAt.Value = Provider.GetTimestamp();
}
