using System.Threading.Channels;
using Npgsql;

namespace Velmora.Server.Storage.Postgres;

/// <summary>
/// Ledger rows are the bulk of the server's writes. Several writers each take the rows waiting at
/// that moment and store them with one statement that is its own commit, so a process keeps several
/// commits in flight and PostgreSQL flushes them (and other processes' commits) with one sync of its
/// log. Each caller is answered after the commit that holds its row. A batch that fails as a whole is
/// retried row by row, so one bad row fails only itself.
/// </summary>
public sealed class PostgresBookingBatcher : IDisposable
{
    /// <summary>
    /// Commits one process keeps in flight. One writer waits a whole sync of the log for each batch;
    /// a few let the next batches be written while a sync runs, and PostgreSQL's group commit makes
    /// one sync cover them all. More than a few only split the same rows into smaller statements.
    /// </summary>
    public const int DefaultWriters = 8;

    private const int MaxBatch = 256;

    // One statement and so one commit for the whole batch. The rows go in key order — every process
    // orders them alike — so two batches holding the same rows wait for each other instead of
    // deadlocking.
    private const string InsertSql =
        "INSERT INTO bookings (uid, did, local_id, event, type, delta, result, note, time, time_local, sum, ver, checksum_ok, content_hash, received_at) " +
        "SELECT * FROM unnest($1::bigint[], $2::bigint[], $3::bigint[], $4::integer[], $5::integer[], $6::bigint[], $7::bigint[], $8::text[], " +
        "$9::text[], $10::text[], $11::text[], $12::text[], $13::integer[], $14::text[], $15::text[]) ORDER BY 1, 2, 3 " +
        "ON CONFLICT (uid, did, local_id) DO NOTHING RETURNING uid, did, local_id, id";

    // Rows the insert found stored already: the insert waited for the transaction that stored them
    // to end, so this later statement sees them.
    private const string FirstCopiesSql =
        "SELECT b.uid, b.did, b.local_id, b.id, b.content_hash FROM bookings b " +
        "JOIN unnest($1::bigint[], $2::bigint[], $3::bigint[]) AS k (uid, did, local_id) USING (uid, did, local_id)";

    private readonly NpgsqlDataSource _source;
    private readonly Channel<PendingBooking> _queue = Channel.CreateUnbounded<PendingBooking>();
    private readonly Task[] _writers;

    public PostgresBookingBatcher(NpgsqlDataSource source, int writers = DefaultWriters)
    {
        _source = source;
        _writers = Enumerable.Range(0, Math.Max(1, writers)).Select(_ => Task.Run(WriteLoopAsync)).ToArray();
    }

    public Task<StoreResult> StoreAsync(BookingRecord booking, string receivedAt)
    {
        var pending = new PendingBooking(booking, booking.ContentKey(), receivedAt);
        if (!_queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(PostgresBookingBatcher));
        }
        return pending.Done.Task;
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        Task.WaitAll(_writers);
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingBooking>(MaxBatch);
        // Each writer keeps its connection: handing it back to the pool after every batch would make
        // the database reset the session before the next one, work as large as a small batch's.
        var writer = new WriterConnection(_source);
        try
        {
            // ReadAsync hands a row to one waiting writer; waiting to read would wake every idle
            // writer for each row, and all but one would find nothing.
            while (await NextAsync() is { } first)
            {
                batch.Add(first);
                while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
                {
                    batch.Add(next);
                }
                try
                {
                    await StoreTogetherAsync(writer, batch);
                }
                catch (Exception) when (batch.Count > 1)
                {
                    foreach (var pending in batch)
                    {
                        await StoreAloneAsync(writer, pending);
                    }
                }
                catch (Exception error)
                {
                    batch[0].Done.TrySetException(error);
                }
                batch.Clear();
            }
        }
        finally
        {
            await writer.DisposeAsync();
        }
    }

    private async Task<PendingBooking?> NextAsync()
    {
        try
        {
            return await _queue.Reader.ReadAsync();
        }
        catch (ChannelClosedException)
        {
            return null;
        }
    }

    private static async Task StoreAloneAsync(WriterConnection writer, PendingBooking pending)
    {
        try
        {
            await StoreTogetherAsync(writer, [pending]);
        }
        catch (Exception error)
        {
            pending.Done.TrySetException(error);
        }
    }

    private static async Task StoreTogetherAsync(WriterConnection writer, IReadOnlyList<PendingBooking> batch)
    {
        // A row sent twice within one batch is inserted once; its other copies are repeats of it.
        var rows = batch.DistinctBy(pending => pending.Key).ToList();
        var connection = await writer.OpenAsync();
        var stored = new Dictionary<RowKey, (long Id, string? ContentKey)>(rows.Count);
        await using (var insert = new NpgsqlCommand(InsertSql, connection))
        {
            Add(insert, rows, p => p.Booking.Uid, p => p.Booking.DeviceId, p => p.Booking.LocalId);
            Add(insert, rows, p => p.Booking.Event, p => p.Booking.Type);
            Add(insert, rows, p => p.Booking.Delta, p => p.Booking.Result);
            Add(insert, rows, p => p.Booking.Note, p => p.Booking.Time, p => p.Booking.TimeLocal, p => p.Booking.Sum, p => p.Booking.Ver);
            Add(insert, rows, p => p.Booking.ChecksumMatches ? 1 : 0);
            Add(insert, rows, p => p.ContentKey, p => p.ReceivedAt);
            await using var reader = await insert.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                stored[new RowKey(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2))] = (reader.GetInt64(3), null);
            }
        }
        var repeats = rows.Where(pending => !stored.ContainsKey(pending.Key)).ToList();
        if (repeats.Count > 0)
        {
            await using var lookup = new NpgsqlCommand(FirstCopiesSql, connection);
            Add(lookup, repeats, p => p.Booking.Uid, p => p.Booking.DeviceId, p => p.Booking.LocalId);
            await using var reader = await lookup.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                stored[new RowKey(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2))] = (reader.GetInt64(3), reader.GetString(4));
            }
        }
        var firstInBatch = new Dictionary<RowKey, PendingBooking>(rows.Count);
        foreach (var pending in rows)
        {
            firstInBatch[pending.Key] = pending;
        }
        foreach (var pending in batch)
        {
            if (!stored.TryGetValue(pending.Key, out var row))
            {
                pending.Done.TrySetException(new InvalidOperationException("a ledger row conflicted with a row that cannot be found"));
                continue;
            }
            var insertedNow = row.ContentKey is null;
            var isFirst = ReferenceEquals(firstInBatch[pending.Key], pending);
            var storedContent = row.ContentKey ?? firstInBatch[pending.Key].ContentKey;
            pending.Done.TrySetResult(insertedNow && isFirst
                ? new StoreResult(row.Id, IsRepeat: false)
                : new StoreResult(row.Id, IsRepeat: true, RepeatDiffers: storedContent != pending.ContentKey));
        }
    }

    /// <summary>One array parameter per column, the rows' values in their order.</summary>
    private static void Add<T>(NpgsqlCommand command, List<PendingBooking> rows, params Func<PendingBooking, T>[] columns)
    {
        foreach (var column in columns)
        {
            command.Parameters.Add(new NpgsqlParameter<T[]> { TypedValue = rows.Select(column).ToArray() });
        }
    }

    /// <summary>A writer's own connection, opened when first needed and again after one that broke.</summary>
    private sealed class WriterConnection(NpgsqlDataSource source) : IAsyncDisposable
    {
        private NpgsqlConnection? _connection;

        public async Task<NpgsqlConnection> OpenAsync()
        {
            if (_connection is { State: System.Data.ConnectionState.Open } open)
            {
                return open;
            }
            await DisposeAsync();
            return _connection = await source.OpenConnectionAsync();
        }

        public async ValueTask DisposeAsync()
        {
            if (_connection != null)
            {
                await _connection.DisposeAsync();
                _connection = null;
            }
        }
    }

    private readonly record struct RowKey(long Uid, long DeviceId, long LocalId);

    private sealed record PendingBooking(BookingRecord Booking, string ContentKey, string ReceivedAt)
    {
        public RowKey Key { get; } = new(Booking.Uid, Booking.DeviceId, Booking.LocalId);

        public TaskCompletionSource<StoreResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
