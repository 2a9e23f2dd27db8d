using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// What players expect of a desktop game's window: F11 and Alt+Enter switch between the window and
/// borderless full screen on the monitor the window is on; the window's own size and place are
/// followed so they can be kept for the next start; and the engine hears when the window loses
/// focus or is minimised (a run pauses then).
/// </summary>
internal sealed class WindowHabits
{
    private WindowPlacement _windowed;
    private bool _hadFocus;
    private bool _focused = true;
    private bool _toggleHeld;
    private bool _enterTaken;

    public WindowHabits(WindowPlacement stored) => _windowed = stored;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The placement to keep: the window's own size and place, and whether it is full screen now.</summary>
    public WindowPlacement Placement => _windowed with { Fullscreen = Fullscreen };

    /// <summary>Puts the just-opened window where it was, if that is still on a monitor, and full screen if it was.</summary>
    public void Restore()
    {
        FitToScreenScale();
        if (_windowed.X is { } x && _windowed.Y is { } y && OnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (_windowed.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Note();
    }

    /// <summary>Each frame, before the game reads its input.</summary>
    public void Update(InputState input)
    {
        var alt = RaylibInput.AltThisFrame;
        var enter = input.Keys[(int)KeyCode.Return] || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        var held = input.Keys[(int)KeyCode.F11] || (alt && enter);
        // The library's own "pressed" flags last only until its next poll of events, and the wait
        // between frames polls many times: a press is read from the frame's input instead, as the
        // key going down since the last frame or a tap shorter than a frame.
        var tapped = input.KeyTaps[(int)KeyCode.F11] || (alt && input.KeyTaps[(int)KeyCode.Return]);
        if ((held && !_toggleHeld) || tapped)
        {
            Raylib.ToggleBorderlessWindowed();
            Log.Write(Fullscreen ? $"Desktop: full screen on monitor {Raylib.GetCurrentMonitor()}" : "Desktop: back in a window");
        }
        _toggleHeld = held;
        // Alt+Enter belongs to the window: the menu under it must not take the Enter as a press, nor
        // when Alt comes up before the Enter does.
        _enterTaken = (_enterTaken || alt) && (enter || input.KeyTaps[(int)KeyCode.Return]);
        if (_enterTaken || alt) input.Keys[(int)KeyCode.Return] = input.KeyTaps[(int)KeyCode.Return] = false;
        Note();
        FollowFocus();
    }

    private void Note()
    {
        if (Fullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var position = Raylib.GetWindowPosition();
        var (width, height, x, y) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
        // A new record only when the window moved or changed size: nothing is allocated in a steady frame.
        if (width != _windowed.Width || height != _windowed.Height || x != _windowed.X || y != _windowed.Y)
            _windowed = _windowed with { Width = width, Height = height, X = x, Y = y };
    }

    /// <summary>
    /// Focus counts as lost only once the window has had it: a desktop without a window manager
    /// (a virtual display) may never give it, and the game must not pause there for that.
    /// </summary>
    private void FollowFocus()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        var attended = (focused || !_hadFocus) && !Raylib.IsWindowMinimized();
        if (attended == _focused) return;
        _focused = attended;
        Application.SetFocused(attended);
        Log.Write(attended ? "Desktop: the window has the focus again" : "Desktop: the window lost the focus");
    }

    /// <summary>
    /// On a screen that scales its desktop (150 %, 200 %) a 1280x720 window would come out small:
    /// the window is made that much larger, within the monitor, and drawn at its full resolution,
    /// so it is sharp and the size the player expects. A size kept from last time is used as it was.
    /// (macOS sizes windows in points itself.)
    /// </summary>
    private void FitToScreenScale()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        if (_windowed.SizeKept || scale <= 1.01f || OperatingSystem.IsMacOS()) return;
        var monitor = Raylib.GetCurrentMonitor();
        // Kept within nine tenths of the monitor, in the same proportions.
        var fit = MathF.Min(scale, 0.9f * MathF.Min((float)Raylib.GetMonitorWidth(monitor) / _windowed.Width, (float)Raylib.GetMonitorHeight(monitor) / _windowed.Height));
        if (fit <= 1.01f) return;
        var width = (int)MathF.Round(_windowed.Width * fit);
        var height = (int)MathF.Round(_windowed.Height * fit);
        Raylib.SetWindowSize(width, height);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (Raylib.GetMonitorWidth(monitor) - width) / 2, (int)at.Y + (Raylib.GetMonitorHeight(monitor) - height) / 2);
        Log.Write($"Desktop: the screen scales by {scale:0.##}; the window is {width}×{height}");
    }

    private static bool OnAMonitor(int x, int y)
    {
        // The title bar's corner must be on some monitor, or the window could open out of reach.
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            var size = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (x >= at.X && y >= at.Y && x < at.X + size.X - 64 && y < at.Y + size.Y - 64) return true;
        }
        return false;
    }
}
