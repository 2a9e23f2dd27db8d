using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velmora.Bench.Server;
using Velmora.Server;
using Velmora.Server.Storage;

// Throughput and tail latency of "/report_booking" (parameter checks, the token check and a durable
// insert in SQLite) next to "/time" (no storage) of the same server, which is the ceiling the HTTP
// stack allows here, and next to the raw SQLite ceiling of the same inserts on the same disk; then
// the same load against standalone server processes: one on SQLite, one and two on PostgreSQL, at
// several client counts, the load coming from a process of its own.
if (args.Length > 1 && args[0] == LoadProcess.Mode)
{
    return await LoadProcess.RunAsync(args);
}
var settings = BenchSettings.FromArgs(args);
var directory = Directory.CreateTempSubdirectory("velmora-bench-server-").FullName;
try
{
    Console.WriteLine($"Velmora server benchmark: {settings.Seconds} s per phase after {settings.WarmupSeconds} s warm-up, {Environment.ProcessorCount} cores, " +
                      $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at start");
    if (settings.EmbeddedClients > 0)
    {
        await EmbeddedPhasesAsync(directory, settings with { PhaseClients = settings.EmbeddedClients });
    }
    var processPhases = await ProcessPhases.RunAsync(directory, settings);
    ProcessPhaseResult.WriteRatios(processPhases);
    return 0;
}
finally
{
    SqliteConnection.ClearAllPools();
    Directory.Delete(directory, recursive: true);
}

// The embedded server, as the desktop game runs it, driven from this process.
static async Task EmbeddedPhasesAsync(string directory, BenchSettings settings)
{
    await using var server = await GameServer.StartAsync(new GameServerOptions
    {
        Urls = "http://127.0.0.1:0",
        DbPath = Path.Combine(directory, "bench.db"),
        LoginsPerMinute = 0,
        ConfigureLogging = logging => logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning),
    });
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.PhaseClients, UseProxy = false });
    var clients = Enumerable.Range(0, settings.PhaseClients).Select(index => new SimulatedClient(http, server.BaseUrl, index)).ToList();
    foreach (var client in clients)
    {
        await client.LoginAsync();
    }

    Console.WriteLine($"embedded server: {settings.PhaseClients} clients on {server.BaseUrl}, load from this process");
    var time = await LoadPhase.RunAsync("/time", http, clients, client => client.TimeUrl(), settings);
    var writer = ((SqliteServerStore)server.Services.GetRequiredService<IServerStore>()).Database.Statistics;
    // A warm-up of the same load first; the syncs it made are the pattern of the first ceiling.
    var warmupStart = writer.SyncSizes();
    await LoadPhase.RunAsync("warm-up", http, clients, client => client.ReportBookingUrl(),
        settings with { Seconds = Math.Max(1, settings.WarmupSeconds), WarmupSeconds = 0 });
    var warmupPattern = SqliteCeiling.PatternBetween(warmupStart, writer.SyncSizes());
    // The disk is shared with whatever else runs on the machine; measuring its ceiling right before
    // and right after the server's phase, and comparing with their mean, keeps a passing load on
    // the disk from deciding the ratio.
    var ceilingBefore = SqliteCeiling.RowsPerSecond(directory, settings.PhaseClients, warmupPattern, TimeSpan.FromSeconds(settings.Seconds));
    var before = (writer.Batches, writer.Items, writer.StatementTime, writer.CommitTime, writer.Syncs, writer.SyncTime, Sizes: writer.SyncSizes());
    var booking = await LoadPhase.RunAsync("/report_booking", http, clients, client => client.ReportBookingUrl(), settings with { WarmupSeconds = 0 });
    var batches = writer.Batches - before.Batches;
    var syncs = writer.Syncs - before.Syncs;
    var items = writer.Items - before.Items;
    var rowsPerCommit = batches == 0 ? 0 : (double)items / batches;
    var rowsPerSync = syncs == 0 ? 0 : (double)items / syncs;
    var statementShare = (writer.StatementTime - before.StatementTime).TotalSeconds / booking.Seconds;
    var commitShare = (writer.CommitTime - before.CommitTime).TotalSeconds / booking.Seconds;
    var syncShare = (writer.SyncTime - before.SyncTime).TotalSeconds / booking.Seconds;
    var pattern = SqliteCeiling.PatternBetween(before.Sizes, writer.SyncSizes());

    var ceilingAfter = SqliteCeiling.RowsPerSecond(directory, settings.PhaseClients, pattern, TimeSpan.FromSeconds(settings.Seconds));
    var ceilingAtServerPattern = (ceilingBefore + ceilingAfter) / 2;
    var ceilingAtMean = SqliteCeiling.RowsPerSecond(directory, settings.PhaseClients, Math.Max(1, (int)Math.Round(rowsPerSync)), TimeSpan.FromSeconds(settings.Seconds));
    var ceilingAtClients = SqliteCeiling.RowsPerSecond(directory, settings.PhaseClients, settings.PhaseClients, TimeSpan.FromSeconds(settings.Seconds));
    var ceilingSingle = SqliteCeiling.RowsPerSecond(directory, settings.PhaseClients, 1, TimeSpan.FromSeconds(Math.Min(3, settings.Seconds)));

    Console.WriteLine($"{"endpoint",-16} {"requests",10} {"req/s",10} {"p50 ms",8} {"p99 ms",8} {"errors",7}");
    foreach (var phase in new[] { time, booking })
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{phase.Name,-16} {phase.Requests,10} {phase.RequestsPerSecond,10:F0} {phase.P50Ms,8:F2} {phase.P99Ms,8:F2} {phase.Errors,7}"));
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"report_booking / time: throughput {booking.RequestsPerSecond / time.RequestsPerSecond:F2}, p99 latency {booking.P99Ms / time.P99Ms:F2}x"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"writer thread: {rowsPerCommit:F1} rows per commit, {statementShare:P0} of the time in statements, {commitShare:P0} in commits (writing the log), {1 - statementShare - commitShare:P0} waiting for work"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"log sync thread: {rowsPerSync:F1} rows per sync (median {Median(pattern)}, {syncs / booking.Seconds:F0} syncs/s), {syncShare:P0} of the time syncing the disk, {1 - syncShare:P0} waiting for commits"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"raw SQLite ceiling, same inserts, full sync: {ceilingAtServerPattern:F0} rows/s committing as many rows at a time as the server synced (before {ceilingBefore:F0}, after {ceilingAfter:F0}), " +
        $"{ceilingAtMean:F0} at {rowsPerSync:F0} every commit, {ceilingAtClients:F0} at {settings.PhaseClients}, {ceilingSingle:F0} at 1"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"report_booking / ceiling with the server's rows per sync: {booking.RequestsPerSecond / ceilingAtServerPattern:F2}; at {settings.PhaseClients} per commit: {booking.RequestsPerSecond / ceilingAtClients:F2}"));
    var wal = new FileInfo(server.DatabasePath + "-wal");
    Console.WriteLine($"ledger rows stored: {CountRows(server.DatabasePath)}; write-ahead log {(wal.Exists ? wal.Length / 1024 : 0)} KiB");
}

static int Median(int[] values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}

static long CountRows(string path)
{
    using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
    connection.Open();
    using var command = connection.CreateCommand();
    command.CommandText = "SELECT COUNT(*) FROM bookings";
    return (long)command.ExecuteScalar()!;
}
