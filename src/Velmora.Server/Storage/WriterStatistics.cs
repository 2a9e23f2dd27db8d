using System.Diagnostics;

namespace Velmora.Server.Storage;

/// <summary>
/// Running totals of the writer and its log sync: batches, pieces of work, time in statements, time in
/// commits (writing the log, no disk sync), and the syncs with how many pieces each one answered.
/// </summary>
public sealed class WriterStatistics
{
    /// <summary>Syncs answering more pieces than this are counted under this size.</summary>
    public const int LargestCountedSync = 4096;

    private readonly long[] _syncSizes = new long[LargestCountedSync + 1];
    private long _batches;
    private long _items;
    private long _workTicks;
    private long _commitTicks;
    private long _syncs;
    private long _syncTicks;

    public long Batches => Interlocked.Read(ref _batches);

    public long Items => Interlocked.Read(ref _items);

    public TimeSpan StatementTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _workTicks));

    public TimeSpan CommitTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _commitTicks));

    public long Syncs => Interlocked.Read(ref _syncs);

    public TimeSpan SyncTime => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _syncTicks));

    /// <summary>How many syncs answered each number of pieces (index: pieces), as counted so far.</summary>
    public long[] SyncSizes()
    {
        var copy = new long[_syncSizes.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = Interlocked.Read(ref _syncSizes[i]);
        }
        return copy;
    }

    public void Add(int items, long workTicks, long commitTicks)
    {
        Interlocked.Increment(ref _batches);
        Interlocked.Add(ref _items, items);
        Interlocked.Add(ref _workTicks, workTicks);
        Interlocked.Add(ref _commitTicks, commitTicks);
    }

    public void AddSync(int items, long syncTicks)
    {
        Interlocked.Increment(ref _syncs);
        Interlocked.Add(ref _syncTicks, syncTicks);
        Interlocked.Increment(ref _syncSizes[Math.Min(items, LargestCountedSync)]);
    }
}
