using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The game in a window on a virtual X display of its own, with real key presses typed into it by
/// xdotool: the test waits for the game to log what it shows, then presses keys, as a player would.
/// Each key waits for the line before it; nothing waits a fixed time for the game.
/// </summary>
internal sealed class KeyboardWindow : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _display;
    private readonly Process _game;
    private readonly string _displayName;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();
    private readonly List<string> _history = new();
    private string? _window;

    public static bool CanRun => Velmora.Engine.Testing.ProgramsOnPath.Find("Xvfb") != null && Velmora.Engine.Testing.ProgramsOnPath.Find("xdotool") != null;

    public KeyboardWindow(params string[] args) : this("1280x720", null, args)
    {
    }

    /// <summary>
    /// The game on a virtual screen of <paramref name="screen"/>; <paramref name="setUp"/> runs on the
    /// display before the game starts (what a desktop sets up before its programs, such as its scale).
    /// The display does not reset when a client leaves, so what the set-up left is still there.
    /// </summary>
    public KeyboardWindow(string screen, Action<KeyboardWindow>? setUp, params string[] args)
    {
        _display = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {screen}x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _displayName = ":" + _display.StandardOutput.ReadLine()!.Trim();
        setUp?.Invoke(this);
        var start = OnDisplay(DesktopProcess.DotnetHost());
        start.RedirectStandardOutput = true;
        start.WorkingDirectory = AppContext.BaseDirectory;
        start.Environment["VELMORA_LOG_FOCUS"] = "1";
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Everything the game logged so far.</summary>
    public string Log
    {
        get
        {
            while (_lines.TryTake(out var line)) _seen.Add(line);
            return string.Join("\n", _history.Concat(_seen));
        }
    }

    /// <summary>Runs a program on the game's display, with <paramref name="input"/> on its standard input, and fails unless it succeeds.</summary>
    public void RunOnDisplay(string program, string input, params string[] args)
    {
        var start = OnDisplay(program);
        start.RedirectStandardInput = true;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.StandardInput.Write(input);
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {errors}");
    }

    /// <summary>Waits until the game logs a line containing the text; fails with the log when it never does.</summary>
    public void WaitFor(string text)
    {
        if (!TryWaitFor(text, Patience)) Assert.Fail($"the game never logged '{text}':\n{Log}");
    }

    private bool TryWaitFor(string text, TimeSpan patience)
    {
        if (_seen.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                Assert.False(_game.HasExited && _lines.Count == 0, $"the game ended before '{text}':\n{Log}");
                continue;
            }
            _seen.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Presses a key in the game's window (xdotool names: Down, Return, Escape, Right …; "alt+Return"
    /// for keys together) and waits for the line it leads to; with <paramref name="untilSeen"/> the
    /// key is pressed again every two seconds until then (the first key of a screen still coming up).
    /// Held for a few frames, as a finger does: long enough that a frame slowed by a busy machine
    /// still sees the key down, and well short of the menus' 0.4 s before a held key repeats.
    /// </summary>
    public void Press(string key, string thenLogged, bool untilSeen = false) =>
        Do(thenLogged, untilSeen, "keydown", key, "sleep", "0.2", "keyup", key);

    /// <summary>
    /// A modifier held a few frames, then the key tapped as the modifier comes up, all between two
    /// frames: no frame sees both down, and the frame must still read the two as pressed together.
    /// xdotool waits 12 ms after each key unless told not to, time enough for a frame to see both.
    /// </summary>
    public void QuickChord(string modifier, string key, string thenLogged) =>
        Do(thenLogged, false, "keydown", modifier, "sleep", "0.1", "keydown", "--delay", "0", key, "keyup", "--delay", "0", modifier, "keyup", "--delay", "0", key);

    /// <summary>
    /// A key held until the game has acted on it, then let go and at once pressed again, so no frame
    /// sees it up: the second press must count. The second press waits for the first one's line, as
    /// the screen it opens may take a while to come up on a busy machine and would drop an early key;
    /// no wait between the two halves, or a frame could see the key up.
    /// </summary>
    public void PressAgainOnceTaken(string key, string firstLogged, string thenLogged)
    {
        Do(firstLogged, false, "keydown", key);
        Do(thenLogged, false, focus: false, "keyup", "--delay", "0", key, "keydown", "--delay", "0", key, "sleep", "0.3", "keyup", key);
    }

    /// <summary>
    /// Gives the focus to the desktop (the root window), as a click beside the game would: with no
    /// window manager nothing takes it away by itself.
    /// </summary>
    public void FocusDesktop(string thenLogged) =>
        Do(thenLogged, false, focus: false, "windowfocus", "--sync", Xdotool("search", "--maxdepth", "0", ".*").Split('\n')[0]);

    /// <summary>Gives the focus back to the game's window.</summary>
    public void FocusGame(string thenLogged) => Do(thenLogged, false, focus: false, "windowfocus", "--sync", GameWindow());

    private void Do(string thenLogged, bool untilSeen, params string[] command) => Do(thenLogged, untilSeen, focus: true, command);

    /// <summary>
    /// Runs an xdotool command and waits for the line it leads to, which must be new: written after
    /// the command began. The keys go to the window holding the focus, so the game's gets it first.
    /// </summary>
    private void Do(string thenLogged, bool untilSeen, bool focus, params string[] command)
    {
        while (_lines.TryTake(out var earlier)) _seen.Add(earlier);
        _history.AddRange(_seen);
        _seen.Clear();
        string[] focused = focus ? ["windowfocus", "--sync", GameWindow(), .. command] : command;
        if (untilSeen)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Patience)
            {
                Type(focused);
                if (TryWaitFor(thenLogged, TimeSpan.FromSeconds(2))) return;
            }
            Assert.Fail($"'{string.Join(' ', command)}' never led to '{thenLogged}':\n{Log}");
        }
        Type(focused);
        if (!TryWaitFor(thenLogged, Patience)) Assert.Fail($"'{string.Join(' ', command)}' never led to '{thenLogged}':\n{Log}");
    }

    private void Type(string[] command)
    {
        // A press right after the release of the same key would read as the key's auto-repeat to the
        // window library, so the presses keep a gap.
        Thread.Sleep(150);
        Xdotool(command);
    }

    /// <summary>The game's window, found once it has one (the game names its process on it).</summary>
    private string GameWindow()
    {
        var clock = Stopwatch.StartNew();
        while (_window == null && clock.Elapsed < Patience)
        {
            var found = Xdotool(["search", "--pid", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)], mayFail: true);
            if (found.Length > 0) _window = found.Split('\n')[0];
            else Thread.Sleep(100);
        }
        return _window ?? throw new InvalidOperationException($"the game never showed a window:\n{Log}");
    }

    private string Xdotool(params string[] command) => Xdotool(command, mayFail: false);

    private string Xdotool(string[] command, bool mayFail)
    {
        var start = OnDisplay("xdotool");
        start.RedirectStandardOutput = true;
        foreach (var part in command) start.ArgumentList.Add(part);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (!mayFail) Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', command)} failed: {errors}");
        return process.ExitCode == 0 ? output.Trim() : "";
    }

    private ProcessStartInfo OnDisplay(string program)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _displayName;
        return start;
    }

    /// <summary>
    /// Asks the game to stop as a desktop session does (SIGTERM), so it draws its last frame into its
    /// screenshot and keeps the window's placement; answers its exit code once it has ended.
    /// </summary>
    public int Stop()
    {
        using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_game.Id}") { UseShellExecute = false })!) term.WaitForExit();
        if (!_game.WaitForExit(Patience)) Assert.Fail($"the game did not stop on SIGTERM:\n{Log}");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        if (!_display.HasExited) _display.Kill();
        _display.WaitForExit();
        _game.Dispose();
        _display.Dispose();
    }
}
