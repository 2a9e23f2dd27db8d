using Velmora.Bench.Startup;

// Start-up time of the real game: wall time from process start to the main menu's load and to its
// first drawn frame, headless and in a window under a virtual X display, with a fresh data folder
// and with one that already holds a player, each several times, with the game's own phase breakdown.
// Run: dotnet run -c Release --project bench/Velmora.Bench.Startup [-- --runs N] [--no-window] [--no-headless] [--game PATH]
// (--game: an unpacked download's Velmora, as players launch it, in place of the build beside the bench)
var runs = BenchArguments.Runs(args);
var game = BenchArguments.Game(args);
if (args.Contains(StartupBench.InsideDisplayFlag))
{
    StartupBench.RunCases(window: true, runs, game);
    return;
}
Console.WriteLine($"load average before: {LoadAverage.Read()}");
if (game != null) Console.WriteLine($"the game: {game}");
if (!args.Contains("--no-headless")) StartupBench.RunCases(window: false, runs, game);
if (!args.Contains("--no-window")) StartupBench.RunWindowCasesUnderXvfb(runs, game);
Console.WriteLine($"load average after: {LoadAverage.Read()}");
