using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Velmora.Bench.Server;
using Velmora.Server;

// Throughput and tail latency of "/report_booking" (a parameter check, a lookup and an insert in SQLite)
// next to "/time" (no storage) of the same server, which is the ceiling the HTTP stack allows here.
var settings = BenchSettings.FromArgs(args);
var directory = Directory.CreateTempSubdirectory("velmora-bench-server-").FullName;
try
{
    await using var server = await GameServer.StartAsync(new GameServerOptions
    {
        Urls = "http://127.0.0.1:0",
        DbPath = Path.Combine(directory, "bench.db"),
        LoginsPerMinute = 0,
        ConfigureLogging = logging => logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning),
    });
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Clients, UseProxy = false });
    var clients = Enumerable.Range(0, settings.Clients).Select(index => new SimulatedClient(http, server.BaseUrl, index)).ToList();
    foreach (var client in clients)
    {
        await client.LoginAsync();
    }

    Console.WriteLine($"Velmora server benchmark: {settings.Clients} clients on {server.BaseUrl}, " +
                      $"{settings.Seconds} s per endpoint after {settings.WarmupSeconds} s warm-up, {Environment.ProcessorCount} cores");
    var time = await LoadPhase.RunAsync("/time", http, clients, client => client.TimeUrl(), settings);
    var booking = await LoadPhase.RunAsync("/report_booking", http, clients, client => client.ReportBookingUrl(), settings);

    Console.WriteLine($"{"endpoint",-16} {"requests",10} {"req/s",10} {"p50 ms",8} {"p99 ms",8} {"errors",7}");
    foreach (var phase in new[] { time, booking })
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{phase.Name,-16} {phase.Requests,10} {phase.RequestsPerSecond,10:F0} {phase.P50Ms,8:F2} {phase.P99Ms,8:F2} {phase.Errors,7}"));
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"report_booking / time: throughput {booking.RequestsPerSecond / time.RequestsPerSecond:F2}, p99 latency {booking.P99Ms / time.P99Ms:F2}x"));
    Console.WriteLine($"ledger rows stored: {CountRows(server.DatabasePath)}");
}
finally
{
    SqliteConnection.ClearAllPools();
    Directory.Delete(directory, recursive: true);
}

static long CountRows(string path)
{
    using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
    connection.Open();
    using var command = connection.CreateCommand();
    command.CommandText = "SELECT COUNT(*) FROM bookings";
    return (long)command.ExecuteScalar()!;
}
