using System.Diagnostics;

namespace Velmora.Server.Storage;

/// <summary>Running totals of the writer thread: batches, pieces of work, time in statements and time in commits (the disk sync).</summary>
public sealed class WriterStatistics
{
    private long _batches;
    private long _items;
    private long _workTicks;
    private long _commitTicks;

    public long Batches => Interlocked.Read(ref _batches);

    public long Items => Interlocked.Read(ref _items);

    public TimeSpan StatementTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _workTicks));

    public TimeSpan CommitTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _commitTicks));

    public void Add(int items, long workTicks, long commitTicks)
    {
        Interlocked.Increment(ref _batches);
        Interlocked.Add(ref _items, items);
        Interlocked.Add(ref _workTicks, workTicks);
        Interlocked.Add(ref _commitTicks, commitTicks);
    }
}
