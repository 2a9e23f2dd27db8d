namespace Velmora.Engine.Testing;

/// <summary>
/// The one fake clock of the tests: a <see cref="TimeProvider"/> that moves only when told to,
/// forward or back (a player can set the phone clock back). Its time zone is UTC, so the time a test
/// sets is the local time the game reads and the UTC time the server reads. Timestamps follow it too,
/// so elapsed times measured through it move with it. Safe to read from a server's threads.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private DateTime _now;

    public ManualTimeProvider(DateTime start) => _now = start;

    /// <summary>The current time (local and UTC alike).</summary>
    public DateTime Now
    {
        get { lock (_gate) return _now; }
        set { lock (_gate) _now = DateTime.SpecifyKind(value, DateTimeKind.Unspecified); }
    }

    /// <summary>The same moment, for code that thinks in UTC.</summary>
    public DateTime UtcNow
    {
        get => Now;
        set => Now = value;
    }

    public void Advance(TimeSpan by)
    {
        lock (_gate) _now += by;
    }

    public override DateTimeOffset GetUtcNow() => new(Now, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Now.Ticks;
}
