using System.Threading.Channels;
using Npgsql;

namespace Velmora.Server.Storage.Postgres;

/// <summary>
/// Ledger rows are the bulk of the server's writes. Rows waiting at the same moment go to the
/// database together — one round trip of inserts and one commit for the lot — and each caller is
/// answered after that commit. A batch that fails as a whole is retried row by row, so one bad row
/// fails only itself.
/// </summary>
public sealed class PostgresBookingBatcher : IDisposable
{
    private const int MaxBatch = 256;

    private const string InsertSql =
        "INSERT INTO bookings (uid, did, local_id, event, type, delta, result, note, time, time_local, sum, ver, checksum_ok, " +
        "content_hash, received_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11, $12, $13, $14, $15) " +
        "ON CONFLICT (uid, did, local_id) DO NOTHING RETURNING id";

    private const string FirstCopySql = "SELECT id, content_hash FROM bookings WHERE uid = $1 AND did = $2 AND local_id = $3";

    private readonly NpgsqlDataSource _source;
    private readonly Channel<PendingBooking> _queue = Channel.CreateUnbounded<PendingBooking>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;

    public PostgresBookingBatcher(NpgsqlDataSource source)
    {
        _source = source;
        _writer = Task.Run(WriteLoopAsync);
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
        _writer.GetAwaiter().GetResult();
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingBooking>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
            {
                batch.Add(next);
            }
            // Every process takes the row keys in the same order, so two batches holding the same
            // rows wait for each other instead of deadlocking.
            batch.Sort(static (a, b) => (a.Booking.Uid, a.Booking.DeviceId, a.Booking.LocalId).CompareTo((b.Booking.Uid, b.Booking.DeviceId, b.Booking.LocalId)));
            try
            {
                await StoreTogetherAsync(batch);
            }
            catch (Exception) when (batch.Count > 1)
            {
                foreach (var pending in batch)
                {
                    await StoreAloneAsync(pending);
                }
            }
            catch (Exception error)
            {
                batch[0].Done.TrySetException(error);
            }
            batch.Clear();
        }
    }

    private async Task StoreAloneAsync(PendingBooking pending)
    {
        try
        {
            await StoreTogetherAsync([pending]);
        }
        catch (Exception error)
        {
            pending.Done.TrySetException(error);
        }
    }

    private async Task StoreTogetherAsync(IReadOnlyList<PendingBooking> batch)
    {
        await using var connection = await _source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var ids = new long?[batch.Count];
        await using (var inserts = new NpgsqlBatch(connection, transaction))
        {
            foreach (var pending in batch)
            {
                var command = new NpgsqlBatchCommand(InsertSql);
                var b = pending.Booking;
                foreach (var value in new object[] { b.Uid, b.DeviceId, b.LocalId, b.Event, b.Type, b.Delta, b.Result, b.Note, b.Time,
                             b.TimeLocal, b.Sum, b.Ver, b.ChecksumMatches ? 1 : 0, pending.ContentKey, pending.ReceivedAt })
                {
                    command.Parameters.Add(new NpgsqlParameter { Value = value });
                }
                inserts.BatchCommands.Add(command);
            }
            await using var reader = await inserts.ExecuteReaderAsync();
            for (var i = 0; i < batch.Count; i++)
            {
                if (i > 0)
                {
                    await reader.NextResultAsync();
                }
                ids[i] = await reader.ReadAsync() ? reader.GetInt64(0) : null;
            }
        }
        var results = new StoreResult[batch.Count];
        for (var i = 0; i < batch.Count; i++)
        {
            // A row already stored (by this batch, or committed by another process, whose insert
            // this one waited for) is answered with its first id.
            results[i] = ids[i] is { } id ? new StoreResult(id, IsRepeat: false) : await FirstCopyAsync(connection, transaction, batch[i]);
        }
        await transaction.CommitAsync();
        for (var i = 0; i < batch.Count; i++)
        {
            batch[i].Done.TrySetResult(results[i]);
        }
    }

    private static async Task<StoreResult> FirstCopyAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, PendingBooking pending)
    {
        await using var command = new NpgsqlCommand(FirstCopySql, connection, transaction);
        command.Parameters.Add(new NpgsqlParameter { Value = pending.Booking.Uid });
        command.Parameters.Add(new NpgsqlParameter { Value = pending.Booking.DeviceId });
        command.Parameters.Add(new NpgsqlParameter { Value = pending.Booking.LocalId });
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            throw new InvalidOperationException("a ledger row conflicted with a row that cannot be found");
        }
        return new StoreResult(reader.GetInt64(0), IsRepeat: true, RepeatDiffers: reader.GetString(1) != pending.ContentKey);
    }

    private sealed record PendingBooking(BookingRecord Booking, string ContentKey, string ReceivedAt)
    {
        public TaskCompletionSource<StoreResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
