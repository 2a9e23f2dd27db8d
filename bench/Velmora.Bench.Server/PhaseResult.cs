/*
 * Derives the request rate from a phase's totals, errors included.
 */
namespace Velmora.Bench.Server;

public sealed record PhaseResult(string Name, long Requests, long Errors, double Seconds, double P50Ms, double P99Ms)
{
    public double RequestsPerSecond => Requests / Seconds;
}
