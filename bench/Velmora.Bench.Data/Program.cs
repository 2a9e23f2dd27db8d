using System.Diagnostics;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Microsoft.Data.Sqlite;
using Velmora.Bench.Data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;

// The cost of one currency change (balance row, ledger row with its checksum, announcement, one
// commit) against a bare single-row insert on the same connection, under the connection's
// write-ahead log with full synchronisation and, for comparison, the rollback journal and a log
// synchronised only at checkpoints. A change must never take a frame (16 ms). Then the ledger's
// upload lane with 2,000, 100,000 and 1,000,000 rows waiting, beside the table without its indexes.
// Run: dotnet run -c Release --project bench/Velmora.Bench.Data [-- calls [waiting,waiting,...]]
var calls = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
const double FrameMs = 16.0;

var dataDir = Directory.CreateTempSubdirectory("velmora-bench-data-").FullName;
using var harness = new EngineHarness(dataDir);
var startClock = Stopwatch.StartNew();
new GameObject("DBController").AddComponent<DBController>();
new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
new GameObject("ProfileController").AddComponent<ProfileController>();
harness.Step();
Console.WriteLine($"first start on a fresh file (open, create the tables, load, first-run rows in one commit): {startClock.Elapsed.TotalMilliseconds:F1} ms");

var connection = DBController.instance!.getCon();
NotificationCenter.getInstance().Register(DataPlayer.NOTI_COIN_CHANGE, _ => { });
Run(connection, "CREATE TABLE bench_bare (id INTEGER PRIMARY KEY, v INT)");
var player = DataPlayer.getInstance();

var worstP99 = 0.0;
foreach (var (journal, synchronous, label) in new[]
         {
             ("WAL", "FULL", "write-ahead log, full sync (the game's setting)"),
             ("DELETE", "FULL", "rollback journal, full sync"),
             ("WAL", "NORMAL", "write-ahead log, sync at checkpoints only (not durable)"),
         })
{
    Run(connection, "PRAGMA journal_mode=" + journal);
    Run(connection, "PRAGMA synchronous=" + synchronous);
    for (var i = 0; i < 100; i++) Measure(() => player.AddCoin(1, BookingEventType.WATCH_AD, ""));
    var change = new Timings(Repeat(calls, () =>
    {
        // Alternating so the balance stays in range however many calls are asked for.
        if (!player.AddCoin(1, BookingEventType.WATCH_AD, "") || !player.SubCoin(1, BookingEventType.BOOSTER_BUY, ""))
            throw new InvalidOperationException("a currency change was refused");
    }, perCall: 2));
    using var bare = connection.CreateCommand();
    bare.CommandText = "INSERT INTO bench_bare (v) VALUES (1)";
    var insert = new Timings(Repeat(calls, () => bare.ExecuteNonQuery(), perCall: 1));
    if (journal == "WAL" && synchronous == "FULL") worstP99 = change.P99;
    Console.WriteLine(label + ":");
    Console.WriteLine($"  currency change (AddCoin/SubCoin: balance, ledger row, notification): {change}");
    Console.WriteLine($"  bare single-row insert:                                               {insert}");
    Console.WriteLine($"  ratio change / insert: mean {change.Mean / insert.Mean:F2}, p50 {change.P50 / insert.P50:F2}, p99 {change.P99 / insert.P99:F2}");
}
Console.WriteLine(worstP99 < FrameMs
    ? $"frame budget: AddCoin p99 {worstP99:F3} ms is within one {FrameMs} ms frame"
    : $"frame budget: AddCoin p99 {worstP99:F3} ms EXCEEDS one {FrameMs} ms frame");

Run(connection, "PRAGMA journal_mode=WAL");
Run(connection, "PRAGMA synchronous=FULL");
var backlogs = args.Length > 1 ? args[1].Split(',').Select(int.Parse) : new[] { 2_000, 100_000, 1_000_000 };
UploadBacklog.Run(connection, backlogs);

DBController.instance!.dbcon!.Dispose();
Directory.Delete(dataDir, recursive: true);

static double[] Repeat(int calls, Action call, int perCall)
{
    var samples = new double[calls];
    for (var i = 0; i < calls; i++) samples[i] = Measure(call) / perCall;
    return samples;
}

static double Measure(Action call)
{
    var start = Stopwatch.GetTimestamp();
    call();
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

static void Run(SqliteConnection connection, string sql)
{
    using var command = connection.CreateCommand();
    command.CommandText = sql;
    command.ExecuteNonQuery();
}
