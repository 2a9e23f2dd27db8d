using System.Globalization;
using Velmora.Simulation.Replays;

// Replays: how fast one core drives a replay again (as a multiple of real time), and how many bytes
// a minute of driving takes. With "--golden DIR" it records the committed golden replays instead.
//   dotnet run -c Release --project bench/Velmora.Bench.Replay [-- --seconds 180 --runs 5]
//   dotnet run -c Release --project bench/Velmora.Bench.Replay -- --golden tests/Velmora.Simulation.Tests/golden

var options = args.Select((a, i) => (a, i)).Where(p => p.a.StartsWith("--", StringComparison.Ordinal))
    .ToDictionary(p => p.a[2..], p => p.i + 1 < args.Length ? args[p.i + 1] : "", StringComparer.Ordinal);
if (options.TryGetValue("golden", out var folder))
{
    GoldenReplays.Write(folder);
    return;
}
var seconds = options.TryGetValue("seconds", out var s) ? float.Parse(s, CultureInfo.InvariantCulture) : 180f;
var runs = options.TryGetValue("runs", out var r) ? int.Parse(r, CultureInfo.InvariantCulture) : 5;
VerificationCost.Measure(seconds, runs);
