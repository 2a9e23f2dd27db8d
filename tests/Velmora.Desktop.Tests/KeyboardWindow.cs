using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The game in a window on a virtual X display of its own, with real key presses typed into it by
/// xdotool: the test waits for the game to log what it shows, then presses keys, as a player would.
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

    public static bool CanRun => Velmora.Engine.Testing.ProgramsOnPath.Find("Xvfb") != null && Velmora.Engine.Testing.ProgramsOnPath.Find("xdotool") != null;

    public KeyboardWindow(params string[] args)
    {
        _display = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _displayName = ":" + _display.StandardOutput.ReadLine()!.Trim();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = _displayName;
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
    public string Log => string.Join("\n", _history.Concat(_seen));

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
    /// Presses a key in the game's window (xdotool names: Down, Return, Escape, Right …) and waits for
    /// the line it leads to; with <paramref name="untilSeen"/> the key is pressed again every two
    /// seconds until then (the first key of a screen still coming up).
    /// </summary>
    public void Press(string key, string thenLogged, bool untilSeen = false)
    {
        while (_lines.TryTake(out var earlier)) _seen.Add(earlier);
        _history.AddRange(_seen);
        _seen.Clear();
        if (untilSeen)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Patience)
            {
                Type(key);
                if (TryWaitFor(thenLogged, TimeSpan.FromSeconds(2))) return;
            }
            Assert.Fail($"'{key}' never led to '{thenLogged}':\n{Log}");
        }
        Type(key);
        WaitFor(thenLogged);
    }

    private void Type(string key)
    {
        var xdotool = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        xdotool.Environment["DISPLAY"] = _displayName;
        // Held for a few frames, as a finger does: long enough that a frame slowed by a busy machine
        // still sees the key down, and well short of the menus' 0.4 s before a held key repeats. A
        // press right after the release of the same key would read as the key's auto-repeat to the
        // window library, so the presses keep a gap.
        Thread.Sleep(150);
        foreach (var part in new[] { "keydown", key, "sleep", "0.2", "keyup", key }) xdotool.ArgumentList.Add(part);
        using var press = Process.Start(xdotool)!;
        press.WaitForExit();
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
