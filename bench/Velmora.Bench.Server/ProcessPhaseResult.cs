/*
 * Prints the server-process phases as a table, one row as each is measured, and compares them once
 * the whole list is known. Phases are matched by name alone: a name starts with one of the
 * constants here and may end in a suffix for its variant, so changing either changes what is
 * compared with what.
 */
using System.Globalization;

namespace Velmora.Bench.Server;

/// <summary>
/// One server-process phase: its load figures, and the cores (processor seconds per second) the
/// server processes, the load process and PostgreSQL's processes spent meanwhile.
/// </summary>
public sealed record ProcessPhaseResult(int Round, int Clients, PhaseResult Phase, double ServerCores, double LoadCores, PostgresActivity? Postgres)
{
    public const string Sqlite = "sqlite, 1 process";
    public const string OnePostgres = "postgres, 1 process";
    public const string TwoPostgres = "postgres, 2 processes";

    /// <summary>Processor time the server processes spent per request.</summary>
    public double ServerMicroseconds => ServerCores / Phase.RequestsPerSecond * 1e6;

    /// <summary>
    /// The column widths are repeated by hand in Write, so a width changed here must change there
    /// too.
    /// </summary>
    public static void WriteHeading() =>
        Console.WriteLine($"{"round",5} {"clients",7} {"server processes",-58} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"errors",6} " +
                          $"{"cores: server",13} {"load",5} {"pg backends",11} {"walwriter",9} {"other",5} " +
                          $"{"server µs/req",13} {"pg µs/row",9} {"rows/sync",9} {"syncs/s",7}");

    public void Write()
    {
        // Without PostgreSQL figures, three blank columns keep the server time per request in its
        // place and the row ends there. With them, 3 processor seconds over 60,000 requests print
        // as 50 µs per row, and a stretch without syncs prints 0 rows per sync instead of dividing
        // by zero.
        var pg = Postgres is { } p
            ? string.Create(CultureInfo.InvariantCulture,
                $"{Cores(p, PostgresActivity.Backends),11:F2} {Cores(p, PostgresActivity.WalWriter),9:F2} {Cores(p, PostgresActivity.Other),5:F2} " +
                $"{ServerMicroseconds,13:F0} {p.ProcessorSeconds.Values.Sum() / Phase.Requests * 1e6,9:F0} " +
                $"{(p.LogSyncs == 0 ? 0 : Phase.Requests / (double)p.LogSyncs),9:F1} {p.LogSyncs / Phase.Seconds,7:F0}")
            : string.Create(CultureInfo.InvariantCulture, $"{"",11} {"",9} {"",5} {ServerMicroseconds,13:F0}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Round,5} {Clients,7} {Phase.Name,-58} {Phase.RequestsPerSecond,8:F0} {Phase.P50Ms,8:F2} {Phase.P99Ms,8:F2} {Phase.Errors,6} " +
            $"{ServerCores,13:F2} {LoadCores,5:F2} {pg}"));
    }

    /// <summary>
    /// Per round and client count: each PostgreSQL phase against the SQLite server of the same round,
    /// two processes against one of the same variant, and the tails side by side; then, over several
    /// rounds, the median of each.
    /// </summary>
    public static void WriteRatios(IReadOnlyList<ProcessPhaseResult> results)
    {
        var ratios = new List<(int Clients, string Variant, double OneToSqlite, double TwoToOne, double SqliteP99, double OneP99, double TwoP99)>();
        foreach (var group in results.GroupBy(result => (result.Round, result.Clients)))
        {
            // The exact comparison passes over the "/time" phase, whose name begins with the same
            // text. First throws if a round has no plain SQLite phase for this client count.
            var sqlite = group.First(result => result.Phase.Name == Sqlite);
            foreach (var single in group.Where(result => result.Phase.Name.StartsWith(OnePostgres, StringComparison.Ordinal)))
            {
                // What follows the constant identifies the variant: "postgres, 1 process, 4
                // writers" leaves ", 4 writers", which leads to "postgres, 2 processes, 4
                // writers".
                var variant = single.Phase.Name[OnePostgres.Length..];
                var pair = group.FirstOrDefault(result => result.Phase.Name == TwoPostgres + variant);
                // A missing two-process phase yields NaN, so the gap shows in the output instead
                // of passing for a ratio of 0.
                ratios.Add((group.Key.Clients, variant, single.Phase.RequestsPerSecond / sqlite.Phase.RequestsPerSecond,
                    pair is null ? double.NaN : pair.Phase.RequestsPerSecond / single.Phase.RequestsPerSecond,
                    sqlite.Phase.P99Ms, single.Phase.P99Ms, pair?.Phase.P99Ms ?? double.NaN));
            }
        }
        var rounds = results.Select(result => result.Round).Distinct().Count();
        Console.WriteLine(rounds > 1 ? $"medians over {rounds} rounds (each ratio taken within its round):" : "ratios:");
        // Each entry is one round's ratio, so the median is taken over ratios of neighbouring
        // phases, not over rates from different rounds. The values in parentheses show the spread
        // between rounds.
        foreach (var group in ratios.GroupBy(ratio => (ratio.Clients, ratio.Variant)))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key.Clients} clients{group.Key.Variant}: 1 postgres process / sqlite {Median(group.Select(r => r.OneToSqlite)):F2} " +
                $"({string.Join(" ", group.Select(r => r.OneToSqlite.ToString("F2", CultureInfo.InvariantCulture)))}), " +
                $"2 / 1 process {Median(group.Select(r => r.TwoToOne)):F2} ({string.Join(" ", group.Select(r => r.TwoToOne.ToString("F2", CultureInfo.InvariantCulture)))}); " +
                $"p99 ms sqlite {Median(group.Select(r => r.SqliteP99)):F1}, postgres 1 process {Median(group.Select(r => r.OneP99)):F1}, 2 processes {Median(group.Select(r => r.TwoP99)):F1}"));
        }
        // Absolute figures for every phase name, including the "/time" phases that the ratios
        // leave out.
        foreach (var group in results.GroupBy(result => (result.Clients, result.Phase.Name)))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key.Clients,5} clients {group.Key.Name,-58} req/s {Median(group.Select(r => r.Phase.RequestsPerSecond)),8:F0}  " +
                $"p50 {Median(group.Select(r => r.Phase.P50Ms)),7:F2} ms  p99 {Median(group.Select(r => r.Phase.P99Ms)),7:F2} ms  " +
                $"server {Median(group.Select(r => r.ServerMicroseconds)),4:F0} µs/req"));
        }
    }

    /// <summary>
    /// An even count takes the mean of the middle two: 1.2, 1.4, 1.6 and 2.0 give 1.5. No values
    /// give NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN
            : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2]
            : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Processor seconds per second of load: 6 over a 10 s phase are 0.60 cores. The kind must be a
    /// key of the dictionary, which PostgresActivity.Between ensures by starting all three kinds at
    /// 0.
    /// </summary>
    private double Cores(PostgresActivity activity, string kind) => activity.ProcessorSeconds[kind] / Phase.Seconds;
}
