/*
 * Runs a phase as a discarded warm-up followed by a timed stretch, both through the same loop in
 * which a client sends its next request once the last answer is read. Clients keep their latencies
 * in separate lists of raw Stopwatch ticks, which are merged and sorted before the percentiles are
 * taken.
 */
using System.Diagnostics;

namespace Velmora.Bench.Server;

/// <summary>Runs every client in a closed loop against one endpoint for a fixed time and collects each request's latency.</summary>
public static class LoadPhase
{
    public static async Task<PhaseResult> RunAsync(
        string name, HttpClient http, IReadOnlyList<SimulatedClient> clients, Func<SimulatedClient, string> url, BenchSettings settings,
        Action? afterWarmup = null)
    {
        if (settings.WarmupSeconds > 0)
        {
            await DriveAsync(http, clients, url, TimeSpan.FromSeconds(settings.WarmupSeconds), settings.MaxRequestsPerPhase);
        }
        // Called even when there is no warm-up, and before the clock starts, so its own work stays
        // out of the measured seconds.
        afterWarmup?.Invoke();
        var started = Stopwatch.GetTimestamp();
        var (latencies, errors) = await DriveAsync(http, clients, url, TimeSpan.FromSeconds(settings.Seconds), settings.MaxRequestsPerPhase);
        // Includes the wait for requests still in flight at the deadline, since those are counted
        // too.
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        latencies.Sort();
        return new PhaseResult(name, latencies.Count, errors, seconds, Percentile(latencies, 0.50), Percentile(latencies, 0.99));
    }

    private static async Task<(List<long> Latencies, long Errors)> DriveAsync(
        HttpClient http, IReadOnlyList<SimulatedClient> clients, Func<SimulatedClient, string> url, TimeSpan duration, long maxRequests)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        long issued = 0;
        long errors = 0;
        var perClient = await Task.WhenAll(clients.Select(async client =>
        {
            var latencies = new List<long>(4096);
            // The counter rises before it is compared, so it may pass maxRequests by one per
            // client, but the requests sent never do.
            while (Stopwatch.GetTimestamp() < deadline && Interlocked.Increment(ref issued) <= maxRequests)
            {
                var start = Stopwatch.GetTimestamp();
                using var request = client.Get(url(client));
                using var response = await http.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                latencies.Add(Stopwatch.GetTimestamp() - start);
                if (!response.IsSuccessStatusCode)
                {
                    Interlocked.Increment(ref errors);
                }
            }
            return latencies;
        }));
        return (perClient.SelectMany(latencies => latencies).ToList(), errors);
    }

    private static double Percentile(List<long> sortedTicks, double fraction)
    {
        if (sortedTicks.Count == 0)
        {
            return double.NaN;
        }
        // Nearest rank: 5 samples at 0.50 give ceil(2.5) - 1 = index 2, the middle one.
        var index = (int)Math.Ceiling(fraction * sortedTicks.Count) - 1;
        return sortedTicks[Math.Clamp(index, 0, sortedTicks.Count - 1)] * 1000.0 / Stopwatch.Frequency;
    }
}
