using System.Globalization;
using Velmora.Bench.Window;

// The game in a window under Mesa's software renderer, each figure beside a bare Raylib window drawing
// one cube in the same run (the machine is shared, so only figures taken side by side compare):
// every mode × look at each quality level and window size with its frame rate, frames over 20 ms,
// slowest frame and each crash's own frame, capped at 60 as shipped (Fantastic also uncapped);
// pixels shaded a frame per screen pixel at each quality; resident memory over a whole autoplayed
// session beside the bare window's. Run:
// dotnet run -c Release --project bench/Velmora.Bench.Window [-- --seconds 45 --sizes 1280x720 --qualities Simple --modes 5 --looks rain,snow --memory-minutes 2]
var options = BenchOptions.Parse(args);
if (WindowSession.Xvfb == null)
{
    Console.WriteLine("xvfb-run is missing (apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0)");
    return;
}
const string Game = "Velmora.Desktop.dll";
const string Bare = "Velmora.Bench.BareWindow.dll";
Console.WriteLine($"load average {LoadAverage()}; {options.Seconds:F0} s a session, the first {BenchOptions.WarmUpSeconds:F0} s of each not counted");

if (options.Frames)
    foreach (var size in options.Sizes)
    {
        Reference(size);
        foreach (var quality in options.Qualities)
            foreach (var mode in options.Modes)
                foreach (var look in options.Looks)
                {
                    using var game = new GameArguments(quality, mode, look);
                    var name = $"{size} {GameArguments.Qualities[quality],-9} {GameArguments.Modes[mode - 1],-11} {look,-5}";
                    var capped = WindowSession.Run(Game, game.Args, size, options.Seconds, uncapped: false, BenchOptions.WarmUpSeconds).Figures;
                    var line = $"{name} capped   {Describe(capped)}";
                    // The best level is judged by how fast it can go; the others by whether they hold the 60.
                    if (quality == 2)
                    {
                        using var again = new GameArguments(quality, mode, look);
                        line += $"\n{name} uncapped {Describe(WindowSession.Run(Game, again.Args, size, options.Seconds, uncapped: true, BenchOptions.WarmUpSeconds).Figures)}";
                    }
                    Console.WriteLine(line);
                }
        Reference(size);
    }

if (options.Pixels)
{
    var (_, barePixels) = WindowSession.Run(Bare, Array.Empty<string>(), "1280x720", 12, uncapped: true, 3, countPixels: true);
    Console.WriteLine($"pixels shaded a frame, 1280x720, two-way in the rain: bare window {Pixels(barePixels)}");
    foreach (var quality in options.Qualities)
    {
        using var game = new GameArguments(quality, 2, "rain");
        var (figures, pixels) = WindowSession.Run(Game, game.Args, "1280x720", 20, uncapped: true, BenchOptions.WarmUpSeconds, countPixels: true);
        Console.WriteLine($"pixels shaded a frame, 1280x720, two-way in the rain: {GameArguments.Qualities[quality],-9} {Pixels(pixels)} (counting costs frames: {Describe(figures)})");
    }
}

if (options.MemoryMinutes > 0)
{
    var seconds = options.MemoryMinutes * 60;
    var bare = WindowSession.Run(Bare, Array.Empty<string>(), "1280x720", 20, uncapped: false, 3).Figures;
    using var game = new GameArguments(1, null, null);
    // The whole game with its embedded server, from the loading screen, menus and runs on autoplay.
    var withServer = game.Args.Where(a => a != "--offline").ToArray();
    // With a sound device that plays nowhere, so the game holds what it holds for a player with sound.
    var session = WindowSession.Run(Game, withServer, "1280x720", seconds, uncapped: false, BenchOptions.WarmUpSeconds, sound: true).Figures;
    var bareMb = bare?.Resident.LastOrDefault().Mb ?? 0;
    Console.WriteLine($"resident memory, bare window: {bareMb:F0} MB (anonymous {bare?.AnonymousMb ?? 0:F0} MB)");
    if (session == null) Console.WriteLine("resident memory, game: no measurement");
    else
    {
        var samples = new[] { 10.0, 60, 120, 300, 600, 1200, 1800 }.Where(t => t < seconds)
            .Select(t => session.Resident.FirstOrDefault(s => s.At >= t)).Where(s => s.Mb > 0);
        Console.WriteLine($"resident memory, whole game on autoplay (Simple, embedded server, {(WindowSession.NullSound != null ? "sound to a null device" : "silent: no ALSA configuration")}): " +
                          string.Join(", ", samples.Select(s => $"{s.Mb:F0} MB at {s.At:F0} s")) +
                          $"; at the end {session.Resident[^1].Mb:F0} MB = {session.Resident[^1].Mb / Math.Max(1, bareMb):F2}× the bare window (anonymous {session.AnonymousMb:F0} MB; " +
                          $"managed heap {session.Heaps.ManagedMb:F0} MB, its collector holding {session.Heaps.CollectorMb:F0} MB; C allocator {session.Heaps.CHeldMb:F0} MB)");
        // One sample swings ten megabytes with where a run is (before or after a collection, a screen's
        // pictures); the mean and the highest after the first minute are what compare between builds.
        var settled = session.Resident.Where(s => s.At >= 60).ToArray();
        if (settled.Length > 0)
            Console.WriteLine($"resident memory after the first minute: mean {settled.Average(s => s.Mb):F0} MB = {settled.Average(s => s.Mb) / Math.Max(1, bareMb):F2}× the bare window, " +
                              $"highest {settled.Max(s => s.Mb):F0} MB, lowest {settled.Min(s => s.Mb):F0} MB ({settled.Length} samples)");
    }
}
Console.WriteLine($"load average {LoadAverage()}");

void Reference(string size)
{
    var capped = WindowSession.Run(Bare, Array.Empty<string>(), size, 15, uncapped: false, 3).Figures;
    var uncapped = WindowSession.Run(Bare, Array.Empty<string>(), size, 15, uncapped: true, 3).Figures;
    Console.WriteLine($"{size} bare window, one cube: capped {Describe(capped)}; uncapped {Describe(uncapped)}");
}

static string Describe(FrameFigures? figures) => figures?.ToString() ?? "no measurement";

static string Pixels(double? pixels) => pixels is { } p ? string.Create(CultureInfo.InvariantCulture, $"{p / 1e6:F2} million ({p / (1280 * 720):F2} per screen pixel)") : "not counted (no Mesa heads-up display)";

static string LoadAverage()
{
    try
    {
        var fields = File.ReadAllText("/proc/loadavg").Split(' ');
        return $"{fields[0]} {fields[1]} {fields[2]} on {Environment.ProcessorCount} cores";
    }
    catch (IOException)
    {
        return "unknown";
    }
}
