using System.Diagnostics;

namespace Velmora.Server.Storage;

/// <summary>
/// Answers the writer's committed batches once the write-ahead log holding them is on disk. The
/// writer commits without waiting for the disk and goes straight on to the next batch; this thread
/// syncs the log — one sync covers every commit made before it began — and only then lets the callers
/// of those commits hear back. So an acknowledged row survives a power cut exactly as if each commit
/// had synced itself, while the next batch's statements run during the sync instead of after it.
/// A failed piece is answered after the sync too: its refusal may rest on rows another batch wrote.
/// </summary>
public sealed class CommitSyncer : IDisposable
{
    private readonly ILogSync _log;
    private readonly WriterStatistics _statistics;
    private readonly ILogger _logger;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private List<DatabaseWork> _committed = [];
    private List<DatabaseWork> _syncing = [];
    private bool _closing;

    public CommitSyncer(ILogSync log, WriterStatistics statistics, ILogger logger)
    {
        _log = log;
        _statistics = statistics;
        _logger = logger;
        _thread = new Thread(Run) { IsBackground = true, Name = "Velmora server log sync" };
        _thread.Start();
    }

    /// <summary>Called by the writer right after a batch's commit (or its failure) returned.</summary>
    public void Add(List<DatabaseWork> batch)
    {
        lock (_gate)
        {
            _committed.AddRange(batch);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Syncs and answers what is still waiting, then stops.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (TakeCommitted())
        {
            var started = Stopwatch.GetTimestamp();
            Exception? failure = null;
            try
            {
                _log.Sync();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The rows are in the database but not known to be on disk: nobody may hear "stored".
                // Callers retry, and a re-sent row gets its first id back.
                _logger.LogError(e, "Syncing the server database's log to disk failed");
                failure = new InvalidOperationException("the database log could not be synced to disk", e);
            }
            _statistics.AddSync(_syncing.Count, Stopwatch.GetTimestamp() - started);
            foreach (var item in _syncing)
            {
                if (failure != null)
                {
                    item.Fail(failure);
                }
                item.Answer();
            }
            _syncing.Clear();
        }
    }

    /// <summary>Moves everything committed so far into the next sync; false once closing with nothing left.</summary>
    private bool TakeCommitted()
    {
        lock (_gate)
        {
            while (_committed.Count == 0)
            {
                if (_closing)
                {
                    return false;
                }
                Monitor.Wait(_gate);
            }
            (_committed, _syncing) = (_syncing, _committed);
            return true;
        }
    }
}
