using System.Globalization;
using Npgsql;
using Velmora.Server.Tests.Support;

namespace Velmora.Bench.Server;

/// <summary>
/// "/report_booking" against standalone server processes, as an operator deploys them: one process on
/// a SQLite file, then one and two processes sharing one PostgreSQL database (the clients split
/// evenly between the two), at each client count in turn and again each round, so every figure has
/// its neighbours measured minutes apart on the same busy machine. The load comes from a process of
/// its own; each phase starts on an empty database.
/// </summary>
public static class ProcessPhases
{
    public static async Task<List<ProcessPhaseResult>> RunAsync(string directory, BenchSettings settings)
    {
        var results = new List<ProcessPhaseResult>();
        // Durable like a production cluster: fsync and synchronous commits stay on.
        using var postgres = ThrowawayPostgres.MissingReason is null
            ? ThrowawayPostgres.Start(durable: true, $"commit_siblings={settings.CommitSiblings}")
            : null;
        if (postgres is null)
        {
            Console.WriteLine("PostgreSQL phases skipped: " + ThrowawayPostgres.MissingReason);
        }
        if (settings.ServerCores > 0)
        {
            // As if each process had a machine of its own: a second process brings its own cores.
            Console.WriteLine($"each server process runs on {settings.ServerCores} cores of its own (taskset); the load and PostgreSQL on any");
        }
        ProcessPhaseResult.WriteHeading();
        var variants = settings.PostgresWriters.SelectMany(writers => settings.CommitDelays.Select(delay => (writers, delay))).ToList();
        for (var round = 1; round <= settings.Rounds; round++)
        {
            foreach (var clients in settings.Clients)
            {
                var phase = settings with { PhaseClients = clients };
                var sqlite = Path.Combine(directory, $"process-{round}-{clients}.db");
                // The same process answering "/time" prices what every request costs before storage.
                await MeasureAsync(results, round, ProcessPhaseResult.Sqlite + ", /time", [sqlite + "-time"], [], phase with { TimeOnly = true }, postgres: null);
                await MeasureAsync(results, round, ProcessPhaseResult.Sqlite, [sqlite], [], phase, postgres: null);
                if (postgres is null)
                {
                    continue;
                }
                foreach (var (writers, delay) in variants)
                {
                    SetCommitDelay(postgres, delay);
                    var suffix = (variants.Count > 1 || delay > 0 || writers > 0 ? $", {(writers > 0 ? writers.ToString(CultureInfo.InvariantCulture) : "default")} writers" : "")
                                 + (delay > 0 ? $", commit_delay {delay}" : "");
                    string[] extra = writers > 0 ? ["--pgwriters", writers.ToString(CultureInfo.InvariantCulture)] : [];
                    await MeasureAsync(results, round, ProcessPhaseResult.OnePostgres + suffix, [postgres.NewDatabase()], extra, phase, postgres);
                    var shared = postgres.NewDatabase();
                    await MeasureAsync(results, round, ProcessPhaseResult.TwoPostgres + suffix, [shared, shared], extra, phase, postgres);
                }
            }
        }
        return results;
    }

    private static async Task MeasureAsync(
        List<ProcessPhaseResult> results, int round, string name, string[] databases, string[] extra, BenchSettings phase, ThrowawayPostgres? postgres)
    {
        var processes = await Task.WhenAll(databases.Select((db, index) =>
            ServerProcess.StartAsync(phase.ServerCores > 0 ? $"{index * phase.ServerCores}-{(index + 1) * phase.ServerCores - 1}" : null, db,
                ["--loginsperminute", "0", .. extra])));
        try
        {
            var monitor = postgres?.ConnectionString("postgres");
            var serverBefore = TimeSpan.Zero;
            var serverTime = TimeSpan.Zero;
            PostgresActivity.Snapshot? postgresBefore = null;
            PostgresActivity? activity = null;
            var (result, loadTime) = await LoadProcess.DriveAsync(name, processes.Select(process => process.BaseUrl).ToList(), phase, starting =>
            {
                var now = processes.Aggregate(TimeSpan.Zero, (sum, process) => sum + process.ProcessorTime);
                var snapshot = postgres is null ? null : PostgresActivity.Take(postgres.ServerProcessId, monitor!);
                if (starting)
                {
                    (serverBefore, postgresBefore) = (now, snapshot);
                }
                else
                {
                    serverTime = now - serverBefore;
                    activity = snapshot is null ? null : PostgresActivity.Between(postgresBefore!, snapshot);
                }
            });
            var measured = new ProcessPhaseResult(round, phase.PhaseClients, result, serverTime.TotalSeconds / result.Seconds,
                loadTime.TotalSeconds / result.Seconds, activity);
            measured.Write();
            results.Add(measured);
        }
        finally
        {
            foreach (var process in processes)
            {
                process.Dispose();
            }
        }
    }

    /// <summary>commit_delay takes effect on a reload, so the variants share one cluster.</summary>
    private static void SetCommitDelay(ThrowawayPostgres postgres, int microseconds)
    {
        using var connection = new NpgsqlConnection(postgres.ConnectionString("postgres"));
        connection.Open();
        using (var set = new NpgsqlCommand($"ALTER SYSTEM SET commit_delay = {microseconds}", connection))
        {
            set.ExecuteNonQuery();
        }
        using var reload = new NpgsqlCommand("SELECT pg_reload_conf()", connection);
        reload.ExecuteNonQuery();
    }
}
