/*
 * Measures two separate things in turn. First it steps a headless engine holding 500 parent
 * objects, each with a Spinner and one child, timing each frame and then counting allocation in a
 * second loop. Then it launches the desktop program five times and watches its standard output for
 * the line that reports the main menu. The second part needs a Release build of the desktop on
 * disk and ends the program early without one.
 */
using System.Diagnostics;
using Velmora.Bench.Engine;
using Velmora.Engine.Testing;

// Engine cost per frame for a scene of 500 objects with behaviours, and the desktop program's time
// from launch to the main menu (headless). Run: dotnet run -c Release --project bench/Velmora.Bench.Engine
const int objects = 500;
const int frames = 20_000;

using (var harness = new EngineHarness())
{
    for (var i = 0; i < objects; i++)
    {
        var parent = new GameObject($"car{i}");
        parent.AddComponent<Spinner>();
        new GameObject("wheel", parent);
    }
    // Untimed frames, so start-up work and first-use compilation stay out of the samples.
    harness.Step(600);
    var samples = new double[frames];
    var clock = new Stopwatch();
    for (var f = 0; f < frames; f++)
    {
        clock.Restart();
        harness.Engine.Step(EngineHarness.FrameSeconds);
        samples[f] = clock.Elapsed.TotalMilliseconds;
    }
    // Allocation is counted over its own loop so the timing code is not counted with it.
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++) harness.Engine.Step(EngineHarness.FrameSeconds);
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    // Sorted so percentiles can be read by index: with 20,000 frames, p50 is element 10,000 and
    // p99 element 19,800.
    Array.Sort(samples);
    Console.WriteLine($"engine frame, {objects} objects with behaviours: mean {samples.Average():F4} ms, " +
                      $"p50 {samples[frames / 2]:F4} ms, p99 {samples[(int)(frames * 0.99)]:F4} ms, " +
                      $"allocated {allocated / (double)frames:F1} bytes/frame");
}

// Five levels up from bin/Release/net10.0 of this project is the repository root.
var desktop = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll"));
if (!File.Exists(desktop))
{
    Console.WriteLine($"launch to main menu: build the desktop first (dotnet build -c Release src/Velmora.Desktop); {desktop} is missing");
    return;
}
var times = new List<double>();
for (var run = 0; run < 5; run++)
{
    var dataDir = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
    var start = Stopwatch.StartNew();
    var info = new ProcessStartInfo("dotnet", $"\"{desktop}\" --headless --offline --quit-after 3 --data-dir \"{dataDir}\"")
    {
        RedirectStandardOutput = true,
        UseShellExecute = false,
    };
    using var process = Process.Start(info)!;
    double? menuAt = null;
    // Reads on after the menu line until the output closes, so the child cannot block on a full
    // pipe; only the first match sets the time.
    while (process.StandardOutput.ReadLine() is { } line)
        if (menuAt == null && line.StartsWith("Scene loaded: MainMenu", StringComparison.Ordinal)) menuAt = start.Elapsed.TotalSeconds;
    process.WaitForExit();
    // A launch that never showed the menu is left out, so the reported run count can be below
    // five.
    if (menuAt is { } seconds) times.Add(seconds);
    Directory.Delete(dataDir, true);
}
Console.WriteLine(times.Count == 0
    ? "launch to main menu: the main menu never appeared"
    : $"launch to main menu (headless, includes the loading scene's one-second wait): best {times.Min():F2} s, median {times.OrderBy(t => t).ElementAt(times.Count / 2):F2} s over {times.Count} runs");
