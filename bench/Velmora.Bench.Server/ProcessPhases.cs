using Velmora.Server.Tests.Support;

namespace Velmora.Bench.Server;

/// <summary>
/// "/report_booking" against standalone server processes, as an operator deploys them: one process on
/// a SQLite file, then one and two processes sharing one PostgreSQL database (the clients split
/// evenly between the two), all measured the same way in the same run.
/// </summary>
public static class ProcessPhases
{
    public static async Task<List<PhaseResult>> RunAsync(string directory, BenchSettings settings)
    {
        var results = new List<PhaseResult>
        {
            await MeasureAsync("sqlite, 1 process", [Path.Combine(directory, "process.db")], settings),
        };
        if (ThrowawayPostgres.MissingReason is { } missing)
        {
            Console.WriteLine("PostgreSQL phases skipped: " + missing);
            return results;
        }
        // Durable like a production cluster: fsync and synchronous commits stay on.
        using var postgres = ThrowawayPostgres.Start(durable: true);
        results.Add(await MeasureAsync("postgres, 1 proc", [postgres.NewDatabase()], settings));
        var shared = postgres.NewDatabase();
        results.Add(await MeasureAsync("postgres, 2 procs", [shared, shared], settings));
        return results;
    }

    private static async Task<PhaseResult> MeasureAsync(string name, string[] databases, BenchSettings settings)
    {
        var processes = await Task.WhenAll(databases.Select(db => ServerProcess.StartAsync(db, "--loginsperminute", "0")));
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Clients, UseProxy = false });
            var clients = Enumerable.Range(0, settings.Clients)
                .Select(index => new SimulatedClient(http, processes[index % processes.Length].BaseUrl, index)).ToList();
            foreach (var client in clients)
            {
                await client.LoginAsync();
            }
            return await LoadPhase.RunAsync(name, http, clients, client => client.ReportBookingUrl(), settings);
        }
        finally
        {
            foreach (var process in processes)
            {
                process.Dispose();
            }
        }
    }
}
