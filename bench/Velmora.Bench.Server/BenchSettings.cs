using System.Globalization;

namespace Velmora.Bench.Server;

/// <summary>How hard and how long to drive the server; every figure is capped so a run always ends by itself.</summary>
public sealed record BenchSettings(int Clients, int Seconds, int WarmupSeconds, long MaxRequestsPerPhase)
{
    public static BenchSettings FromArgs(string[] args)
    {
        var clients = 512;
        var seconds = 10;
        var warmup = 2;
        long maxRequests = 2_000_000;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--clients": clients = (int)Math.Clamp(value, 1, 512); break;
                case "--seconds": seconds = (int)Math.Clamp(value, 1, 60); break;
                case "--warmup": warmup = (int)Math.Clamp(value, 0, 10); break;
                case "--max-requests": maxRequests = Math.Clamp(value, 1, 10_000_000); break;
                default: throw new ArgumentException($"unknown option {args[i]}; known: --clients --seconds --warmup --max-requests");
            }
        }
        return new BenchSettings(clients, seconds, warmup, maxRequests);
    }
}
