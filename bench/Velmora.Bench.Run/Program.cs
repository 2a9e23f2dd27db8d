using Velmora.Bench.Run;
using Velmora.Game;

// A run's costs on the headless engine with the real database: the whole gameplay frame without
// drawing (handler, HUD, simulation and views with 40 traffic vehicles) and what it allocates in
// steady play, then the game-over step (reward, ledger row, best score, level-try update, upload
// request, results panel) frame by frame against the 16.7 ms of a frame, the crash's own frame
// included. A warm-up run with a crash comes first, so no look pays for the first compilation of
// the code all of them share; each look is then timed for 20,000 frames (several seconds of wall
// time, a little over five minutes of game time) by default.
// Run: dotnet run -c Release --project bench/Velmora.Bench.Run [-- frames]
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20_000;
const double FrameMs = 1000.0 / 60.0;

using var bench = new RunBench();
var warmUp = System.Diagnostics.Stopwatch.StartNew();
var warming = bench.Open(VM_GamePlayHandler.DayOrNight.Day);
for (var i = 0; i < 2_000 && !warming.simulation.figures.died; i++) bench.Frame();
RunBench.Handler!.PlayerCar!.controller!.driver = new CrashCourseDriver();
var firstCrash = 0.0;
for (var i = 0; i < 60 * 60 && RunBench.Handler?.IsGameOver != true; i++) firstCrash = bench.Frame().ms;
var firstSteps = 0.0;
for (var i = 0; i < 60 * 60 && !(RunBench.Handler?.GameOverPanel?.IsShowingResults ?? false); i++) firstSteps = Math.Max(firstSteps, bench.Frame().ms);
Console.WriteLine($"warm-up: a run to its crash and results, {warmUp.Elapsed.TotalSeconds:F1} s, not counted; the first crash in the process " +
                  $"took {firstCrash:F2} ms in its own frame (code compiled on first use), the slowest frame after it {firstSteps:F2} ms");
var worstGameOver = 0.0;
foreach (var look in new[] { VM_GamePlayHandler.DayOrNight.Day, VM_GamePlayHandler.DayOrNight.Night, VM_GamePlayHandler.DayOrNight.Rainy, VM_GamePlayHandler.DayOrNight.Snowy })
{
    var samples = new List<double>(frames);
    long allocated = 0;
    var allocatingFrames = 0;
    var traffic = 0;
    var restarts = 0;
    var world = bench.Open(look);
    var timed = System.Diagnostics.Stopwatch.StartNew();
    while (samples.Count < frames)
    {
        if (world.simulation.figures.died)
        {
            restarts++;
            world = bench.Open(look);
            continue;
        }
        var (ms, bytes) = bench.Frame();
        if (world.simulation.figures.died) continue;
        samples.Add(ms);
        allocated += bytes;
        if (bytes > 0) allocatingFrames++;
        traffic = Math.Max(traffic, world.simulation.traffic.activeCount);
    }
    samples.Sort();
    Console.WriteLine($"gameplay frame without drawing, {look}, {frames} frames in {timed.Elapsed.TotalSeconds:F1} s, up to {traffic} traffic ({restarts} restarts): mean {samples.Average():F3} ms, " +
                      $"p99 {samples[(int)(frames * 0.99)]:F3} ms, max {samples[^1]:F3} ms; allocated {allocated / (double)frames:F2} bytes/frame, {allocatingFrames} of {frames} frames allocated");

    // The game-over step: steer into traffic, then time the crash's own frame and, apart, every
    // frame after it until the results have counted up (the writes, the upload request, the panel).
    var crashes = new List<double>();
    var steps = new List<double>();
    for (var run = 0; run < 5; run++)
    {
        if (world.simulation.figures.died) world = bench.Open(look);
        RunBench.Handler!.PlayerCar!.controller!.driver = new CrashCourseDriver();
        var crash = 0.0;
        for (var i = 0; i < 60 * 60 && RunBench.Handler?.IsGameOver != true; i++) crash = bench.Frame().ms;
        var worst = 0.0;
        for (var i = 0; i < 60 * 60 && !(RunBench.Handler?.GameOverPanel?.IsShowingResults ?? false); i++) worst = Math.Max(worst, bench.Frame().ms);
        for (var i = 0; i < 120; i++) worst = Math.Max(worst, bench.Frame().ms);
        crashes.Add(crash);
        steps.Add(worst);
        world = bench.Open(look);
    }
    worstGameOver = Math.Max(worstGameOver, Math.Max(crashes.Max(), steps.Max()));
    Console.WriteLine($"game over, {look}, 5 runs: the crash's frame {string.Join(", ", crashes.Select(ms => ms.ToString("F2")))} ms; " +
                      $"slowest frame of the game-over step after it {string.Join(", ", steps.Select(ms => ms.ToString("F2")))} ms");
}
Console.WriteLine(worstGameOver <= FrameMs
    ? $"game over, the crash's frame included: no frame over {FrameMs:F1} ms (slowest {worstGameOver:F2} ms)"
    : $"game over, the crash's frame included: a frame took {worstGameOver:F2} ms, over the {FrameMs:F1} ms of a frame");
