/*
 * Runs a real SQLite store over a gate that stands in for the disk sync, so a test can stop a
 * booking between its commit and its answer. Each test shuts the gate, starts a store without
 * awaiting it, waits for the sync call to arrive, and only then inspects the row or opens the
 * gate. Keep that order, because waiting for the arrival is what makes the checks in between free
 * of timing luck.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Storage;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>
/// The SQLite writer commits without waiting for the disk; its callers must still hear back only once
/// the log holding their commit is synced, and never hear "stored" when the sync fails.
/// </summary>
public sealed class LogSyncTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly GatedLogSync _sync = new();
    private readonly SqliteServerStore _store;

    public LogSyncTests()
    {
        // The gate starts open, so a sync made while the database opens would pass straight
        // through.
        _store = new SqliteServerStore(ServerDatabase.Open(DatabasePath, NullLogger<ServerDatabase>.Instance, _sync), TimeProvider.System);
    }

    private string DatabasePath => Path.Combine(_folder.Path, "server.db");

    [Fact]
    public async Task A_committed_row_is_answered_only_after_its_log_is_synced()
    {
        _sync.Hold();
        var stored = _store.StoreBookingAsync(Booking(localId: 1));
        _sync.WaitForArrival();

        // The commit is written (another connection reads the row), yet the sync has not returned.
        Assert.Equal(1, CountRows());
        Assert.False(stored.IsCompleted);

        _sync.Release();
        Assert.False((await stored).IsRepeat);
    }

    [Fact]
    public async Task A_failed_sync_answers_with_an_error_and_the_row_sent_again_gets_its_first_id()
    {
        _sync.Hold();
        var stored = _store.StoreBookingAsync(Booking(localId: 1));
        _sync.WaitForArrival();
        // The failure is used up by one sync and the gate stays open, so the two stores below sync
        // normally.
        _sync.Release(fail: true);
        // The gate throws an IOException, but the caller must see exactly
        // InvalidOperationException.
        await Assert.ThrowsAsync<InvalidOperationException>(() => stored);

        var again = await _store.StoreBookingAsync(Booking(localId: 1));
        var next = await _store.StoreBookingAsync(Booking(localId: 2));

        // The commit came before the failed sync, so the row is already there and the resend
        // counts as an identical repeat. Three calls therefore leave two rows.
        Assert.True(again.IsRepeat);
        Assert.False(again.RepeatDiffers);
        Assert.False(next.IsRepeat);
        Assert.Equal(2, CountRows());
    }

    public void Dispose()
    {
        // The store goes before the gate it syncs through, and the pools are cleared before the
        // folder is deleted so no idle connection holds the file.
        _store.Dispose();
        _sync.Dispose();
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private long CountRows()
    {
        // A separate connection sees only committed rows, and without pooling it lets go of the
        // file when disposed.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM bookings";
        return (long)command.ExecuteScalar()!;
    }

    private static BookingRecord Booking(long localId) =>
        new(Uid: 1, DeviceId: 1, localId, Event: 121, Type: 1, Delta: 5, Result: 120, Note: "", Time: "2024-05-01 12:00:00",
            TimeLocal: "2024-05-01 14:00:00", Sum: ValidRequests.ClaimChecksum, Ver: "1.2.0");
}
