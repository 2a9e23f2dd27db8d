using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Desktop.Launch;

/// <summary>
/// Where start-up time goes, written once as one "Startup: …" line when the first scene after the
/// loading scene (the main menu, or a run asked for on the command line) has been drawn with its
/// objects awake. Each phase is the time since the one before, so they add up to the total; the first
/// is the runtime's own start before the game's code runs. The loading scene's first drawn frame is
/// split where its timer starts (its log line "LoadMain 1"): the services' creation and start steps
/// before it hold the loading second back, what follows in that frame is counted in the second. A scene loaded asynchronously is built in
/// one frame, made active at the end of the next (which is not drawn, as its objects have not started)
/// and started and drawn in the one after, so those are phases of their own.
/// </summary>
internal sealed class StartupTimeline
{
    public const string LinePrefix = "Startup: ";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(string Name, double Ms)> _phases = new();
    private double _lastMark;
    private double _lastFrameEnd;
    private double _frameEndBefore;
    private Stage _stage;
    private string _scene = "";

    public StartupTimeline()
    {
        // The runtime's share is worked out when the line is written: asking the system for the process's
        // start cost the main thread 3–4 ms here, before the window.
        _phases.Add(("runtime", 0));
    }

    /// <summary>The loading scene's timer logs this as it starts its second.</summary>
    public const string SecondBeganLine = "LoadMain 1";

    private enum Stage
    {
        BeforeLoading,
        LoadingBuilt,
        SecondBegun,
        LoadingShown,
        NextLoaded,
        NextFirstFrame,
        NextWoken,
        Written,
    }

    /// <summary>Closes the phase that has just ended.</summary>
    public void Mark(string phase) => MarkAt(phase, _clock.Elapsed.TotalMilliseconds);

    /// <summary>Follows the scene loads and frames of this engine; call before its first frame.</summary>
    public void Follow(GameEngine engine)
    {
        engine.Scenes.sceneLoaded += OnSceneLoaded;
        engine.BeforeUpdate += OnBeforeUpdate;
    }

    /// <summary>Sees each line of the log as it is written (on the main thread).</summary>
    public void LineWritten(string line)
    {
        if (_stage != Stage.LoadingBuilt || line != SecondBeganLine) return;
        Mark("services started");
        _stage = Stage.SecondBegun;
    }

    /// <summary>Called after each frame, with whether it was drawn (the one a scene became active in is not).</summary>
    public void FrameEnded(bool drawn)
    {
        switch (_stage)
        {
            case Stage.LoadingBuilt or Stage.SecondBegun when drawn:
                Mark("loading scene drawn");
                _stage = Stage.LoadingShown;
                break;
            case Stage.NextLoaded:
                Mark(_scene + " first frame");
                _stage = Stage.NextFirstFrame;
                break;
            case Stage.NextWoken:
                Mark(_scene + " drawn");
                Write();
                _stage = Stage.Written;
                break;
        }
        _frameEndBefore = _lastFrameEnd;
        _lastFrameEnd = _clock.Elapsed.TotalMilliseconds;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_stage == Stage.BeforeLoading && scene.buildIndex == GameBoot.LoadingSceneIndex)
        {
            Mark("loading scene built");
            _stage = Stage.LoadingBuilt;
        }
        else if (_stage == Stage.LoadingShown)
        {
            // The frame before this one built the scene; everything before that was the loading scene on show.
            _scene = scene.name;
            MarkAt("loading scene shown", _frameEndBefore);
            MarkAt(_scene + " built", _lastFrameEnd);
            Mark(_scene + " loaded");
            _stage = Stage.NextLoaded;
        }
    }

    private void OnBeforeUpdate()
    {
        if (_stage != Stage.NextFirstFrame) return;
        Mark(_scene + " woken");
        _stage = Stage.NextWoken;
    }

    private void MarkAt(string phase, double at)
    {
        _phases.Add((phase, at - _lastMark));
        _lastMark = at;
    }

    private void Write()
    {
        var runtimeMs = Math.Max(0, MsSinceProcessStart() - _clock.Elapsed.TotalMilliseconds);
        _phases[0] = ("runtime", runtimeMs);
        var line = new StringBuilder(LinePrefix);
        line.Append(CultureInfo.InvariantCulture, $"{_scene} drawn {runtimeMs + _lastMark:0} ms after the process started (");
        for (var i = 0; i < _phases.Count; i++)
        {
            if (i > 0) line.Append(", ");
            line.Append(CultureInfo.InvariantCulture, $"{_phases[i].Name} {_phases[i].Ms:0}");
        }
        line.Append(" ms)");
        Log.Write(line.ToString());
        // What the main thread compiled at run time on the way: a build compiled ahead of time still
        // compiles the framework's collections and tasks over the game's own value types there.
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Startup compiling: the main thread compiled {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} methods in {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms on the way"));
    }

    private static double MsSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
