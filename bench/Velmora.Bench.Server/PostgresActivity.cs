using System.Globalization;
using Npgsql;

namespace Velmora.Bench.Server;

/// <summary>
/// What a PostgreSQL cluster did over a stretch of time: processor seconds of its processes by kind
/// (read from /proc, the postmaster and its children), commits and syncs of its log.
/// </summary>
public sealed record PostgresActivity(IReadOnlyDictionary<string, double> ProcessorSeconds, long Commits, long LogSyncs, long LogBytes)
{
    public const string Backends = "backends";
    public const string WalWriter = "wal writer";
    public const string Other = "other";

    /// <summary>Linux reports process times in clock ticks of 1/100 s (USER_HZ) on every common build.</summary>
    private const double TicksPerSecond = 100;

    public static Snapshot Take(int postmasterId, string connectionString)
    {
        var processes = new Dictionary<int, (string Kind, double Seconds)>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid) || ReadTimes(pid) is not { } times
                || (pid != postmasterId && times.ParentId != postmasterId))
            {
                continue;
            }
            processes[pid] = (KindOf(pid, postmasterId), times.Seconds);
        }
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = new NpgsqlCommand(
            "SELECT (SELECT sum(xact_commit) FROM pg_stat_database)::bigint, wal_sync, wal_bytes::bigint FROM pg_stat_wal", connection);
        using var reader = command.ExecuteReader();
        reader.Read();
        return new Snapshot(processes, reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    public static PostgresActivity Between(Snapshot before, Snapshot after)
    {
        var seconds = new Dictionary<string, double> { [Backends] = 0, [WalWriter] = 0, [Other] = 0 };
        foreach (var (pid, (kind, total)) in after.Processes)
        {
            // A process started within the stretch used all its time within it.
            seconds[kind] += total - (before.Processes.TryGetValue(pid, out var earlier) ? earlier.Seconds : 0);
        }
        return new PostgresActivity(seconds, after.Commits - before.Commits, after.LogSyncs - before.LogSyncs, after.LogBytes - before.LogBytes);
    }

    private static string KindOf(int pid, int postmasterId)
    {
        if (pid == postmasterId)
        {
            return Other;
        }
        string title;
        try
        {
            title = File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ');
        }
        catch (IOException)
        {
            return Other;
        }
        return title.Contains("walwriter", StringComparison.Ordinal) ? WalWriter
            : title.Contains("127.0.0.1(", StringComparison.Ordinal) ? Backends
            : Other;
    }

    private static (int ParentId, double Seconds)? ReadTimes(int pid)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return null;
        }
        // The command name (field 2) may hold spaces; the fields after its closing parenthesis do not.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var parent = int.Parse(fields[1], CultureInfo.InvariantCulture);
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (parent, ticks / TicksPerSecond);
    }

    public sealed record Snapshot(IReadOnlyDictionary<int, (string Kind, double Seconds)> Processes, long Commits, long LogSyncs, long LogBytes);
}
