using System.Globalization;

namespace Velmora.Bench.Server;

/// <summary>
/// How hard and how long to drive the server; every figure is capped so a run always ends by itself.
/// <see cref="Clients"/> are the client counts of the server-process phases, each measured in turn;
/// <see cref="EmbeddedClients"/> the count of the in-process phases (0 leaves them out).
/// <see cref="PostgresWriters"/> and <see cref="CommitDelays"/> are the PostgreSQL variants run side by side.
/// </summary>
public sealed record BenchSettings(
    IReadOnlyList<int> Clients, int EmbeddedClients, int Seconds, int WarmupSeconds, long MaxRequestsPerPhase, int Rounds,
    IReadOnlyList<int> PostgresWriters, IReadOnlyList<int> CommitDelays, int CommitSiblings)
{
    public const int MaxClients = 4096;

    private const string Known = "--clients --embedded-clients --seconds --warmup --max-requests --rounds --pg-writers --commit-delay --commit-siblings --server-cores --time-only";

    /// <summary>Cores each server process may run on (the first process the first ones, the second the next), 0 for all.</summary>
    public int ServerCores { get; init; }

    /// <summary>The client count of one phase; the other figures unchanged.</summary>
    public int PhaseClients { get; init; } = 512;

    /// <summary>What a load process asks for: a ledger row each request, or "/time" (no storage) to price the HTTP work alone.</summary>
    public bool TimeOnly { get; init; }

    public static BenchSettings FromArgs(string[] args)
    {
        var settings = new BenchSettings([64, 256, 1024], 512, 10, 2, 2_000_000, 1, [0], [0], 5);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"option {args[i]} needs a value; known: {Known}");
            }
            var text = args[i + 1];
            settings = args[i] switch
            {
                "--clients" => settings with { Clients = List(text, 1, MaxClients) },
                "--embedded-clients" => settings with { EmbeddedClients = (int)Number(text, 0, MaxClients) },
                "--seconds" => settings with { Seconds = (int)Number(text, 1, 60) },
                "--warmup" => settings with { WarmupSeconds = (int)Number(text, 0, 10) },
                "--max-requests" => settings with { MaxRequestsPerPhase = Number(text, 1, 10_000_000) },
                "--rounds" => settings with { Rounds = (int)Number(text, 1, 10) },
                // 0 is the server's own default.
                "--pg-writers" => settings with { PostgresWriters = List(text, 0, 64) },
                "--commit-delay" => settings with { CommitDelays = List(text, 0, 100_000) },
                "--commit-siblings" => settings with { CommitSiblings = (int)Number(text, 0, 1000) },
                "--server-cores" => settings with { ServerCores = (int)Number(text, 0, Environment.ProcessorCount / 2) },
                "--time-only" => settings with { TimeOnly = Number(text, 0, 1) == 1 },
                _ => throw new ArgumentException($"unknown option {args[i]}; known: {Known}"),
            };
        }
        return settings;
    }

    /// <summary>The arguments that give a load process this phase's figures.</summary>
    public IEnumerable<string> LoadArguments() =>
    [
        "--clients", PhaseClients.ToString(CultureInfo.InvariantCulture), "--seconds", Seconds.ToString(CultureInfo.InvariantCulture),
        "--warmup", WarmupSeconds.ToString(CultureInfo.InvariantCulture), "--max-requests", MaxRequestsPerPhase.ToString(CultureInfo.InvariantCulture),
        "--time-only", TimeOnly ? "1" : "0",
    ];

    private static long Number(string text, long min, long max) => Math.Clamp(long.Parse(text, CultureInfo.InvariantCulture), min, max);

    private static int[] List(string text, int min, int max) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(item => (int)Number(item, min, max)).ToArray();
}
