using Velmora.Bench.Release;

// The Linux x64 download against the development build: the archive's size (goal under 80 MB) and
// the wall time from launch to the main menu, headless, with fresh data folders, for the unpacked
// release (started as a player starts it, clean environment) and for the build `dotnet run` makes
// (`dotnet Velmora.Desktop.dll` from src/Velmora.Desktop/bin/Debug). The goal: no slower.
// Run: dotnet run -c Release --project bench/Velmora.Bench.Release [-- --runs N] [-- --archive FILE]
var runs = args.SkipWhile(a => a != "--runs").Skip(1).Select(int.Parse).DefaultIfEmpty(5).First();
var archive = args.SkipWhile(a => a != "--archive").Skip(1).FirstOrDefault();
ReleaseBench.Run(runs, archive);
