/*
 * Times each store at each player count in the same steps: the store is opened and closed once to
 * make its tables, BoardFill's SQL fills them over a plain connection, and the reopened store goes
 * to Measure, which prints one table row. SQLite runs first, one file per size in a temporary
 * folder, then PostgreSQL, with a new database per size. The returns inside the try end the
 * program early, yet the finally still deletes the folder. Sizes need at least 100 players,
 * because Measure expects a full page of 100.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Velmora.Bench.Boards;
using Velmora.Server.Boards;
using Velmora.Server.Storage;
using Velmora.Server.Storage.Postgres;
using Velmora.Server.Tests.Support;

// How a board answers as it grows: a page of the top 100 with the caller's own place and
// neighbours for callers all over the board, and what writing a new best costs beside storing one
// ledger row, on SQLite and on PostgreSQL, at growing numbers of players (ten runs each).
// dotnet run -c Release --project bench/Velmora.Bench.Boards [-- --players 10000,100000,1000000 --runs 10 --queries 2000]
var players = Argument("--players", "10000,100000,1000000").Split(',').Select(long.Parse).ToArray();
var runs = int.Parse(Argument("--runs", "10"));
// Needs to be at least 4: a quarter of it, rounded down, is the number of timed writes, and the
// percentiles need one sample or more.
var queries = int.Parse(Argument("--queries", "2000"));
var stores = Argument("--stores", "sqlite,postgres").Split(',');
var clock = TimeProvider.System;
Console.WriteLine($"boards: {runs} runs per player, {queries} board reads and {queries / 4} new bests per size; times in ms");
Console.WriteLine($"{"store",-10} {"players",9} {"runs",10} {"fill s",7} | {"read p50",8} {"p99",6} {"max",6} | {"best p50",8} {"p99",6} | {"ledger p50",10} {"p99",6}");

var folder = Directory.CreateTempSubdirectory("velmora-bench-boards-");
try
{
    // An empty list stands in for the sizes when SQLite is not asked for, so the loop is skipped.
    foreach (var count in stores.Contains("sqlite") ? players : [])
    {
        var path = Path.Combine(folder.FullName, $"boards-{count}.db");
        // The fill only inserts, so the tables have to exist in the new file before it starts.
        ServerDatabase.Open(path, NullLogger<ServerDatabase>.Instance).Dispose();
        var fill = Stopwatch.StartNew();
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            foreach (var sql in BoardFill.Sqlite(count, runs).Prepend("PRAGMA synchronous = OFF"))
            {
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                // Zero means no time limit; one statement here may insert millions of rows.
                command.CommandTimeout = 0;
                command.ExecuteNonQuery();
            }
        }
        var filled = fill.Elapsed;
        using var server = new SqliteServerStore(ServerDatabase.Open(path, NullLogger<ServerDatabase>.Instance), clock);
        using var boards = new SqliteBoardStore(server.Database, clock);
        await Measure("sqlite", count, filled, server, boards);
        File.Delete(path);
    }
    if (!stores.Contains("postgres"))
    {
        return;
    }
    if (ThrowawayPostgres.MissingReason is { } missing)
    {
        Console.WriteLine("PostgreSQL skipped: " + missing);
        return;
    }
    using var postgres = ThrowawayPostgres.Start(durable: true);
    foreach (var count in players)
    {
        var database = postgres.NewDatabase();
        // Makes the tables first, as with SQLite, since the fill only inserts.
        PostgresServerStore.Open(database, clock).Dispose();
        var fill = Stopwatch.StartNew();
        await using (var connection = new NpgsqlConnection(database))
        {
            await connection.OpenAsync();
            foreach (var sql in BoardFill.Postgres(count, runs))
            {
                await using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 0 };
                await command.ExecuteNonQueryAsync();
            }
        }
        var filled = fill.Elapsed;
        using var server = PostgresServerStore.Open(database, clock);
        await Measure("postgres", count, filled, server, new PostgresBoardStore(server.DataSource, clock));
    }
}
finally
{
    folder.Delete(recursive: true);
}

// Reads are timed before writes, so every read sees the board just as it was filled. The fixed
// seed gives both stores the same callers at the same size.
async Task Measure(string store, long count, TimeSpan filled, IServerStore server, IBoardStore boards)
{
    var random = new Random(7);
    // Untimed reads, so that first-call costs stay out of the samples.
    for (var i = 0; i < 50; i++)
    {
        await boards.ReadAsync(BoardFill.Board, random.NextInt64(1, count + 1), 0, 100);
    }
    var reads = new List<double>(queries);
    for (var i = 0; i < queries; i++)
    {
        var caller = random.NextInt64(1, count + 1);
        var started = Stopwatch.GetTimestamp();
        var page = await boards.ReadAsync(BoardFill.Board, caller, 0, 100);
        reads.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        // Checked after the sample is taken, so it adds nothing to the time; a short page would
        // make the figures meaningless.
        if (page.Rows.Count != 100 || page.Caller is null)
        {
            throw new InvalidOperationException($"caller {caller} is missing from the board");
        }
    }
    var bests = new List<double>(queries / 4);
    var ledger = new List<double>(queries / 4);
    for (var i = 0; i < queries / 4; i++)
    {
        var uid = random.NextInt64(1, count + 1);
        // Filled scores reach at most 30010 + 29988 = 59998, so 61,000 + i beats them all, and it
        // rises each round so that a player drawn twice improves again.
        var run = new BoardRun(uid, 2, 1, 7, 61_000 + i, 1_000_000_000L + i, DateTimeOffset.UtcNow);
        var started = Stopwatch.GetTimestamp();
        await boards.OfferAsync(run, [BoardFill.Board]);
        bests.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        var booking = new BookingRecord(uid, 1, i + 1, 121, 1, 5, 1005, "", "2026-12-25 12:00:00", "2026-12-25 12:00:00", "x", "1.0");
        started = Stopwatch.GetTimestamp();
        await server.StoreBookingAsync(booking);
        ledger.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }
    Console.WriteLine($"{store,-10} {count,9:N0} {count * runs,10:N0} {filled.TotalSeconds,7:F1} | {P(reads, 50),8:F2} {P(reads, 99),6:F2} {reads.Max(),6:F2} | " +
        $"{P(bests, 50),8:F2} {P(bests, 99),6:F2} | {P(ledger, 50),10:F2} {P(ledger, 99),6:F2}");
}

// Nearest-rank percentile over a sorted copy: for 500 values, p50 takes index 250 - 1 = 249 and
// p99 index 495 - 1 = 494.
static double P(List<double> values, int percentile)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(percentile / 100.0 * sorted.Count) - 1)];
}

string Argument(string name, string fallback)
{
    var at = Array.IndexOf(args, name);
    // The fallback also serves when the name is the last argument and has no value after it.
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
}
