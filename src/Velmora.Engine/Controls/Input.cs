using System.Numerics;

namespace Velmora.Engine.Controls;

/// <summary>
/// This frame's input, with presses and releases worked out against the previous frame. Positions
/// are in window pixels.
/// </summary>
public static class Input
{
    private static InputState _now = new();
    private static InputState _before = new();
    private static bool _blocked;

    public static bool GetKey(KeyCode key) => !_blocked && _now.Keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => !_blocked && _now.Keys[(int)key] && !_before.Keys[(int)key];
    public static bool GetKeyUp(KeyCode key) => !_blocked && !_now.Keys[(int)key] && _before.Keys[(int)key];

    public static bool GetMouseButton(int button) => !_blocked && _now.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => !_blocked && _now.MouseButtons[button] && !_before.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => !_blocked && !_now.MouseButtons[button] && _before.MouseButtons[button];
    public static Vector2 mousePosition => _now.MousePosition;
    public static float mouseScrollDelta => _blocked ? 0f : _now.MouseWheel;

    public static bool gamepadConnected => _now.GamepadConnected;
    public static bool GetButton(GamepadButton button) => !_blocked && _now.PadButtons[(int)button];
    public static bool GetButtonDown(GamepadButton button) => !_blocked && _now.PadButtons[(int)button] && !_before.PadButtons[(int)button];
    public static float GetAxis(GamepadAxis axis) => _blocked ? 0f : _now.PadAxes[(int)axis];

    /// <summary>Whether a modal dialog took this frame's input, so everything under it reads none.</summary>
    public static bool blocked => _blocked;

    /// <summary>Until the next frame, every reader sees no keys, buttons or axes (the pointer position stays).</summary>
    public static void BlockForFrame() => _blocked = true;

    /// <summary>Any key, mouse button or pad button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (var i = 0; i < _now.Keys.Length; i++) if (_now.Keys[i] && !_before.Keys[i]) return true;
            for (var i = 0; i < _now.MouseButtons.Length; i++) if (_now.MouseButtons[i] && !_before.MouseButtons[i]) return true;
            for (var i = 0; i < _now.PadButtons.Length; i++) if (_now.PadButtons[i] && !_before.PadButtons[i]) return true;
            return false;
        }
    }

    /// <summary>Moves this frame to the previous slot and lets the backend write the new one.</summary>
    internal static void BeginFrame(IBackend backend)
    {
        (_before, _now) = (_now, _before);
        _blocked = false;
        _now.MouseWheel = 0;
        backend.PollInput(_now);
    }

    internal static void Reset()
    {
        _now = new InputState();
        _before = new InputState();
        _blocked = false;
    }
}
