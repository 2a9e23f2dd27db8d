using System.Numerics;

namespace Velmora.Engine.Controls;

/// <summary>
/// This frame's input in the running engine, with presses and releases worked out against the
/// previous frame. Positions are in window pixels.
/// </summary>
public static class Input
{
    private static readonly EngineLocal<Frames> State = new(() => new Frames());

    private static InputState Now => State.Value.now;
    private static InputState Before => State.Value.before;
    private static bool Blocked => State.Value.blocked;

    public static bool GetKey(KeyCode key) => !Blocked && Now.Keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => !Blocked && ((Now.Keys[(int)key] && !Before.Keys[(int)key]) || Now.KeyTaps[(int)key]);
    public static bool GetKeyUp(KeyCode key) => !Blocked && ((!Now.Keys[(int)key] && Before.Keys[(int)key]) || Now.KeyTaps[(int)key]);

    public static bool GetMouseButton(int button) => !Blocked && Now.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => !Blocked && ((Now.MouseButtons[button] && !Before.MouseButtons[button]) || Now.MouseTaps[button]);
    public static bool GetMouseButtonUp(int button) => !Blocked && ((!Now.MouseButtons[button] && Before.MouseButtons[button]) || Now.MouseTaps[button]);
    public static Vector2 mousePosition => Now.MousePosition;
    public static float mouseScrollDelta => Blocked ? 0f : Now.MouseWheel;

    public static bool gamepadConnected => Now.GamepadConnected;
    public static bool GetButton(GamepadButton button) => !Blocked && Now.PadButtons[(int)button];
    public static bool GetButtonDown(GamepadButton button) => !Blocked && Now.PadButtons[(int)button] && !Before.PadButtons[(int)button];
    public static float GetAxis(GamepadAxis axis) => Blocked ? 0f : Now.PadAxes[(int)axis];

    /// <summary>Whether a modal dialog took this frame's input, so everything under it reads none.</summary>
    public static bool blocked => Blocked;

    /// <summary>Until the next frame, every reader sees no keys, buttons or axes (the pointer position stays).</summary>
    public static void BlockForFrame() => State.Value.blocked = true;

    /// <summary>Any key, mouse button or pad button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            var now = Now;
            var before = Before;
            for (var i = 0; i < now.Keys.Length; i++) if ((now.Keys[i] && !before.Keys[i]) || now.KeyTaps[i]) return true;
            for (var i = 0; i < now.MouseButtons.Length; i++) if ((now.MouseButtons[i] && !before.MouseButtons[i]) || now.MouseTaps[i]) return true;
            for (var i = 0; i < now.PadButtons.Length; i++) if (now.PadButtons[i] && !before.PadButtons[i]) return true;
            return false;
        }
    }

    /// <summary>Moves this frame to the previous slot and lets the backend write the new one.</summary>
    internal static void BeginFrame(IBackend backend)
    {
        var frames = State.Value;
        (frames.before, frames.now) = (frames.now, frames.before);
        frames.blocked = false;
        frames.now.MouseWheel = 0;
        Array.Clear(frames.now.KeyTaps);
        Array.Clear(frames.now.MouseTaps);
        backend.PollInput(frames.now);
    }

    private sealed class Frames
    {
        public InputState now = new();
        public InputState before = new();
        public bool blocked;
    }
}
