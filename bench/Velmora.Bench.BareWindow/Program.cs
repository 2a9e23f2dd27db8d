using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

// The reference the game's figures stand beside: a bare Raylib window of the same size drawing one
// cube, in the same runtime, under the same display and renderer. It prints when its first frame
// was shown (counted from the process's start) and, when VELMORA_FRAME_LOG names a file, writes its
// frames and memory there in the game's own frame-log form, so one reader takes both.
// Run: dotnet Velmora.Bench.BareWindow.dll [--size WxH] [--quit-after SECONDS]; VELMORA_UNCAPPED_FPS=1 lifts the 60 cap.
var width = 1280;
var height = 720;
var seconds = 10.0;
for (var i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--size" && args[i + 1].Split('x') is [var w, var h])
    {
        width = int.Parse(w, CultureInfo.InvariantCulture);
        height = int.Parse(h, CultureInfo.InvariantCulture);
    }
    if (args[i] == "--quit-after") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
}
var uncapped = Environment.GetEnvironmentVariable("VELMORA_UNCAPPED_FPS") == "1";
var logPath = Environment.GetEnvironmentVariable("VELMORA_FRAME_LOG");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare window");
Raylib.SetTargetFPS(uncapped ? 0 : 60);
var camera = new Camera3D(new Vector3(4, 3, 4), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
var clock = Stopwatch.StartNew();
var log = new StringBuilder();
var frames = 0;
var nextProcessor = 0.0;
var self = Process.GetCurrentProcess();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.BeginMode3D(camera);
    Raylib.DrawCube(Vector3.Zero, 2, 2, 2, Color.Red);
    Raylib.DrawCubeWires(Vector3.Zero, 2, 2, 2, Color.Maroon);
    Raylib.EndMode3D();
    Raylib.EndDrawing();
    if (frames++ == 0)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Bare window: first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started"));
    var now = clock.Elapsed.TotalSeconds;
    log.Append(CultureInfo.InvariantCulture, $"frame {now:F6} 1\n");
    if (now < nextProcessor) continue;
    nextProcessor = now + 5;
    self.Refresh();
    log.Append(CultureInfo.InvariantCulture, $"processor {now:F3} {self.TotalProcessorTime.TotalSeconds:F4}\n");
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bare window: resident {Environment.WorkingSet / 1048576.0:F0} MB"));
if (logPath is { Length: > 0 })
{
    self.Refresh();
    log.Append(CultureInfo.InvariantCulture, $"processor {clock.Elapsed.TotalSeconds:F3} {self.TotalProcessorTime.TotalSeconds:F4}\n");
    log.Append(CultureInfo.InvariantCulture, $"resident {clock.Elapsed.TotalSeconds:F3} {Environment.WorkingSet}\n");
    foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
        if (line.Contains(':')) log.Append("memory ").Append(line).Append('\n');
    File.WriteAllText(logPath, log.ToString());
}
Raylib.CloseWindow();
