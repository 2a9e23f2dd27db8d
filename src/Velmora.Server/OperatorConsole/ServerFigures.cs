/*
 * Publishes the writer's and the verifier's figures as metrics and keeps a minute-by-minute
 * history for the console. Request measurements arrive through OnRequest and add to the current
 * minute, while a timer calls Tick each second to sample the queue and start a new minute when the
 * clock has moved on. History returns the finished minutes plus the current one. The current
 * minute, the finished ones and the writer's baseline belong together and are guarded by one lock
 * once the constructor has finished.
 */
using System.Diagnostics;
using System.Diagnostics.Metrics;
using Velmora.Server.Storage;
using Velmora.Server.Verification;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// The server's figures as System.Diagnostics.Metrics instruments (exported for Prometheus by
/// OpenTelemetry), and the last hour of them minute by minute for the console's charts, read from the
/// same instruments through a listener: the writer's running totals and queue depth, the replays
/// waiting for the verifier, and the hosting
/// layer's request durations by route and status.
/// </summary>
public sealed class ServerFigures : IDisposable
{
    public const string MeterName = "Velmora.Server";
    public const int MinutesKept = 60;

    private static readonly HashSet<string> UploadRoutes = ["/velmora/report_level", "/velmora/report_booking"];

    private readonly WriterStatistics? _writer;
    private readonly ReplayQueue _replays;
    private readonly ServerDatabase? _database;
    private readonly IMeterFactory _meters;
    private readonly TimeProvider _clock;
    private readonly MeterListener _listener = new();
    private readonly Queue<MinuteFigures> _minutes = new();
    private readonly ITimer _tick;
    private readonly Lock _lock = new();
    private Minute _current;
    /// <summary>
    /// The writer's running totals when the current minute began. Close subtracts them to get that
    /// minute's share, so they must be replaced together with _current.
    /// </summary>
    private (long Batches, double CommitSeconds) _writerAtMinuteStart;

    public ServerFigures(IServerStore store, ReplayQueue replays, IMeterFactory meters, TimeProvider clock)
    {
        _replays = replays;
        // With a store of another type both the database and the writer are null. The writer's
        // instruments are then not created, and its figures read as zero.
        _database = (store as SqliteServerStore)?.Database;
        _writer = _database?.Statistics;
        _meters = meters;
        _clock = clock;
        var meter = meters.Create(MeterName);
        if (_writer is { } writer)
        {
            meter.CreateObservableCounter("velmora.writer.batches", () => writer.Batches, "{batch}", "transactions the writer committed");
            meter.CreateObservableCounter("velmora.writer.items", () => writer.Items, "{item}", "pieces of work (requests) the writer ran");
            meter.CreateObservableCounter("velmora.writer.statement.time", () => writer.StatementTime.TotalSeconds, "s", "time the writer spent running statements");
            meter.CreateObservableCounter("velmora.writer.commit.time", () => writer.CommitTime.TotalSeconds, "s", "time the writer spent committing (writing the log)");
            meter.CreateObservableCounter("velmora.writer.syncs", () => writer.Syncs, "{sync}", "syncs (fsync) of the log to disk");
            meter.CreateObservableCounter("velmora.writer.sync.time", () => writer.SyncTime.TotalSeconds, "s", "time spent syncing the log to disk");
            meter.CreateObservableGauge("velmora.writer.queue.depth", () => _database!.QueueDepth, "{item}", "pieces of work waiting for the writer");
        }
        meter.CreateObservableGauge("velmora.verification.queue", () => _replays.Reader.Count, "{replay}", "replays waiting in memory for the verifier");
        // The minute and its baseline must exist before the listener and the timer start, since
        // both can call back on other threads straight away.
        _current = new Minute(MinuteOf(clock.GetUtcNow()));
        _writerAtMinuteStart = WriterTotals();
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            // Instruments of the same name can exist for several hosts in one process. Comparing
            // the meter's scope with this host's factory keeps the others' requests out.
            if (instrument.Name == "http.server.request.duration" && ReferenceEquals(instrument.Meter.Scope, _meters))
            {
                listener.EnableMeasurementEvents(instrument);
            }
        };
        _listener.SetMeasurementEventCallback<double>(OnRequest);
        _listener.Start();
        _tick = clock.CreateTimer(_ => Tick(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public int QueueDepth() => _database?.QueueDepth ?? 0;

    public int VerificationQueue() => _replays.Reader.Count;

    /// <summary>The completed minutes of the last hour and the one under way, oldest first.</summary>
    public IReadOnlyList<MinuteFigures> History()
    {
        lock (_lock)
        {
            // Closing the current minute here computes a snapshot of it and does not end it;
            // counting goes on afterwards.
            return [.. _minutes, Close(_current)];
        }
    }

    public void Dispose()
    {
        _tick.Dispose();
        _listener.Dispose();
    }

    /// <summary>
    /// Adds one finished request to the current minute. Each one counts towards the request total
    /// and time, but an upload must also have status 200 and one of the upload routes.
    /// </summary>
    private void OnRequest(Instrument instrument, double seconds, ReadOnlySpan<KeyValuePair<string, object?>> tags, object? state)
    {
        string? route = null;
        var status = 0;
        foreach (var tag in tags)
        {
            if (tag.Key == "http.route")
            {
                route = tag.Value as string;
            }
            else if (tag.Key == "http.response.status_code" && tag.Value is int code)
            {
                status = code;
            }
        }
        lock (_lock)
        {
            _current.Requests++;
            _current.RequestSeconds += seconds;
            if (status == StatusCodes.Status200OK && route is not null && UploadRoutes.Contains(route))
            {
                _current.Uploads++;
            }
        }
    }

    private void Tick()
    {
        var minute = MinuteOf(_clock.GetUtcNow());
        lock (_lock)
        {
            // The sample is taken before the minute is compared, so the first tick of a new minute
            // still counts towards the old one. Peaks between two ticks are not seen.
            _current.MostQueued = Math.Max(_current.MostQueued, QueueDepth());
            if (minute == _current.Start)
            {
                return;
            }
            _minutes.Enqueue(Close(_current));
            // Leaves at most 59 finished minutes, which with the one under way makes 60 in
            // History.
            while (_minutes.Count >= MinutesKept)
            {
                _minutes.Dequeue();
            }
            // The old minute has to be closed first, because Close measures against the old
            // baseline.
            _writerAtMinuteStart = WriterTotals();
            _current = new Minute(minute);
        }
    }

    /// <summary>
    /// Turns totals into means per request and per batch, with zero when there were none. If the
    /// baseline is 100 batches and 2.00 s and the totals are now 104 and 2.02 s, four batches took
    /// 20 ms, or 5 ms each. Callers hold the lock.
    /// </summary>
    private MinuteFigures Close(Minute minute)
    {
        var (batches, commitSeconds) = WriterTotals();
        var newBatches = batches - _writerAtMinuteStart.Batches;
        return new MinuteFigures(minute.Start, minute.Uploads, minute.Requests,
            minute.Requests == 0 ? 0 : minute.RequestSeconds * 1000 / minute.Requests,
            newBatches == 0 ? 0 : (commitSeconds - _writerAtMinuteStart.CommitSeconds) * 1000 / newBatches,
            minute.MostQueued);
    }

    private (long, double) WriterTotals() => _writer is { } writer ? (writer.Batches, writer.CommitTime.TotalSeconds) : (0, 0);

    /// <summary>
    /// Cuts off the seconds and stamps the result as UTC without converting, so the time passed in
    /// must already be UTC.
    /// </summary>
    private static DateTimeOffset MinuteOf(DateTimeOffset time) => new(time.Year, time.Month, time.Day, time.Hour, time.Minute, 0, TimeSpan.Zero);

    private sealed class Minute(DateTimeOffset start)
    {
        public DateTimeOffset Start { get; } = start;

        public long Uploads { get; set; }

        public long Requests { get; set; }

        public double RequestSeconds { get; set; }

        public int MostQueued { get; set; }
    }
}

public sealed record MinuteFigures(DateTimeOffset Start, long Uploads, long Requests, double RequestMilliseconds, double CommitMilliseconds, int MostQueued);
