using System.Globalization;

namespace Velmora.Bench.Server;

/// <summary>
/// One server-process phase: its load figures, and the cores (processor seconds per second) the
/// server processes, the load process and PostgreSQL's processes spent meanwhile.
/// </summary>
public sealed record ProcessPhaseResult(int Round, int Clients, PhaseResult Phase, double ServerCores, double LoadCores, PostgresActivity? Postgres)
{
    public static void WriteHeading() =>
        Console.WriteLine($"{"round",5} {"clients",7} {"server processes",-36} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"errors",6} " +
                          $"{"cores: server",13} {"load",5} {"pg backends",11} {"walwriter",9} {"other",5} {"commits/sync",12} {"syncs/s",7}");

    public void Write()
    {
        var pg = Postgres is { } p
            ? string.Create(CultureInfo.InvariantCulture,
                $"{Cores(p, PostgresActivity.Backends),11:F2} {Cores(p, PostgresActivity.WalWriter),9:F2} {Cores(p, PostgresActivity.Other),5:F2} " +
                $"{(p.LogSyncs == 0 ? 0 : (double)p.Commits / p.LogSyncs),12:F1} {p.LogSyncs / Phase.Seconds,7:F0}")
            : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Round,5} {Clients,7} {Phase.Name,-36} {Phase.RequestsPerSecond,8:F0} {Phase.P50Ms,8:F2} {Phase.P99Ms,8:F2} {Phase.Errors,6} " +
            $"{ServerCores,13:F2} {LoadCores,5:F2} {pg}"));
    }

    /// <summary>
    /// Per round and client count: each PostgreSQL phase against the SQLite server of the same round,
    /// two processes against one of the same variant, and the tails side by side.
    /// </summary>
    public static void WriteRatios(IReadOnlyList<ProcessPhaseResult> results)
    {
        foreach (var group in results.GroupBy(result => (result.Round, result.Clients)))
        {
            var sqlite = group.First();
            foreach (var single in group.Where(result => result.Phase.Name.StartsWith("postgres, 1 process", StringComparison.Ordinal)))
            {
                var variant = single.Phase.Name["postgres, 1 process".Length..];
                var pair = group.FirstOrDefault(result => result.Phase.Name == "postgres, 2 processes" + variant);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {group.Key.Round}, {group.Key.Clients} clients{variant}: 1 postgres process / sqlite {single.Phase.RequestsPerSecond / sqlite.Phase.RequestsPerSecond:F2}, " +
                    $"2 / 1 process {(pair is null ? double.NaN : pair.Phase.RequestsPerSecond / single.Phase.RequestsPerSecond):F2}; " +
                    $"p99 ms sqlite {sqlite.Phase.P99Ms:F1}, postgres 1 process {single.Phase.P99Ms:F1}, 2 processes {pair?.Phase.P99Ms ?? double.NaN:F1}"));
            }
        }
    }

    private double Cores(PostgresActivity activity, string kind) => activity.ProcessorSeconds[kind] / Phase.Seconds;
}
