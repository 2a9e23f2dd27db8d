using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Velmora.Server.Storage;

namespace Velmora.Bench.Server;

/// <summary>
/// The most the disk allows for the server's write pattern: the same insert into the same table, rows
/// of <paramref name="users"/> installs taking turns as the clients do, on one connection in WAL mode
/// with full sync, committing as many rows at a time as the server made durable at a time (the
/// pattern is taken in turn, again and again); no HTTP, no queue, no checks.
/// </summary>
public static class SqliteCeiling
{
    public static double RowsPerSecond(string directory, int users, int rowsPerCommit, TimeSpan duration) =>
        RowsPerSecond(directory, users, [rowsPerCommit], duration);

    public static double RowsPerSecond(string directory, int users, IReadOnlyList<int> rowsPerCommit, TimeSpan duration)
    {
        var path = Path.Combine(directory, $"ceiling-{Guid.NewGuid():N}.db");
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        ServerSchema.Apply(connection);
        using var insert = connection.CreateCommand();
        insert.CommandText = BookingStore.InsertSql;
        var values = new (string Name, object Value)[]
        {
            ("$uid", 1L), ("$did", 1L), ("$local_id", 0L), ("$event", 41), ("$type", 2), ("$delta", 0L), ("$result", 0L), ("$note", ""),
            ("$time", "2024-05-01 12:00:00"), ("$time_local", "2024-05-01 12:00:00"), ("$sum", "CA4402FC4B86D1F714504186DD1588119979A31A"),
            ("$ver", "1.0.0"), ("$checksum_ok", 1), ("$hash", new string('A', 64)), ("$now", "2024-05-01 12:00:00"),
        };
        foreach (var (name, value) in values)
        {
            insert.Parameters.AddWithValue(name, value);
        }
        var uid = insert.Parameters["$uid"];
        var did = insert.Parameters["$did"];
        var localId = insert.Parameters["$local_id"];
        var hash = insert.Parameters["$hash"];
        // Made before the clock starts: the server hashes off its writer thread too.
        var hashes = Enumerable.Range(0, 4096)
            .Select(n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(BitConverter.GetBytes(n)))).ToArray();
        long rows = 0;
        var started = Stopwatch.GetTimestamp();
        var deadline = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        for (var commit = 0; Stopwatch.GetTimestamp() < deadline; commit = (commit + 1) % rowsPerCommit.Count)
        {
            using var transaction = connection.BeginTransaction();
            insert.Transaction = transaction;
            for (var i = 0; i < rowsPerCommit[commit]; i++)
            {
                rows++;
                uid.Value = rows % users + 1;
                did.Value = rows % users + 1;
                localId.Value = rows / users + 1;
                hash.Value = hashes[rows % hashes.Length];
                insert.ExecuteScalar();
            }
            transaction.Commit();
        }
        return rows / Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>
    /// The sizes of the syncs counted between two snapshots of the server's statistics, one entry per
    /// sync, in a fixed shuffled order so small and large ones mix through any stretch of the run.
    /// </summary>
    public static int[] PatternBetween(long[] before, long[] after)
    {
        var sizes = new List<int>();
        for (var size = 1; size < after.Length; size++)
        {
            for (var n = after[size] - before[size]; n > 0; n--)
            {
                sizes.Add(size);
            }
        }
        var pattern = sizes.Count == 0 ? [1] : sizes.ToArray();
        new Random(13).Shuffle(pattern);
        return pattern;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
