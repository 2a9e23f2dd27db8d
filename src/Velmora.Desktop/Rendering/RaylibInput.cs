using Raylib_cs;
using EngineAxis = Velmora.Engine.Controls.GamepadAxis;
using EngineButton = Velmora.Engine.Controls.GamepadButton;
using RayAxis = Raylib_cs.GamepadAxis;
using RayButton = Raylib_cs.GamepadButton;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Reads the keyboard, mouse and first gamepad into the engine's input state. A press released again
/// before the next frame would read as never made; so key presses come from the library's queue of
/// pressed keys, and between frames <see cref="Sample"/> looks at the mouse buttons every
/// millisecond or so, and a button seen down then and up at the frame reads as a tap.
/// </summary>
internal static class RaylibInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly bool[] SeenDown = new bool[3];
    private static readonly bool[] WasDown = new bool[3];
    private static float _sampledWheel;

    // The wheel's turn stays readable until the next poll: taken once, it must not be counted again.
    private static bool _wheelTaken;

    public const int Pad = 0;
    private static readonly RayButton[] PadButtons =
    {
        RayButton.RightFaceDown, RayButton.RightFaceRight, RayButton.RightFaceLeft, RayButton.RightFaceUp,
        RayButton.LeftTrigger1, RayButton.RightTrigger1, RayButton.MiddleRight, RayButton.MiddleLeft,
        RayButton.LeftFaceUp, RayButton.LeftFaceDown, RayButton.LeftFaceLeft, RayButton.LeftFaceRight,
    };

    private static readonly RayAxis[] PadAxes =
        { RayAxis.LeftX, RayAxis.LeftY, RayAxis.RightX, RayAxis.RightY, RayAxis.LeftTrigger, RayAxis.RightTrigger };

    // After the pad tables: it checks them.
    private static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>
    /// Takes in the window's events between frames, noting every mouse button that is down and the
    /// wheel's turn. Each poll starts the library's pressed keys, wheel and button states afresh, so
    /// what the last poll caught is kept first.
    /// </summary>
    public static void Sample()
    {
        KeepWhatThePollCaught();
        Raylib.PollInputEvents();
        _wheelTaken = false;
        KeepWhatThePollCaught();
    }

    private static void KeepWhatThePollCaught()
    {
        for (var i = 0; i < Buttons.Length; i++) SeenDown[i] |= Raylib.IsMouseButtonDown(Buttons[i]);
        if (!_wheelTaken) _sampledWheel += Raylib.GetMouseWheelMove();
        _wheelTaken = true;
        TakePressedKeys();
    }

    private static readonly bool[] PressedKeys = new bool[(int)KeyCode.Count];
    private static readonly bool[] KeysDownBefore = new bool[(int)KeyCode.Count];

    private static void TakePressedKeys()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var code = Array.IndexOf<KeyboardKey>(Keys, (KeyboardKey)key);
            if (code > 0) PressedKeys[code] = true;
            else if ((KeyboardKey)key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) _altPressed = true;
        }
    }

    private static bool _altPressed;
    private static bool _altDownBefore;

    /// <summary>
    /// Alt was down at some moment since the last frame: down now, pressed since, or down at the last
    /// frame and let go since (the game reads no Alt of its own; the window does, so Alt+Enter typed
    /// quicker than a frame, or across two, still reads as Alt+Enter).
    /// </summary>
    public static bool AltThisFrame { get; private set; }

    public static void Poll(InputState state)
    {
        TakePressedKeys();
        var altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        AltThisFrame = _altPressed || altDown || _altDownBefore;
        _altDownBefore = altDown;
        _altPressed = false;
        for (var i = 0; i < Keys.Length; i++)
        {
            var down = Keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(Keys[i]);
            state.Keys[i] = down;
            // A press the frame would not see as the key going down: released again since (a tap), or
            // a key down at the last frame too, so it was let go and pressed again in between (a slow
            // frame, a quick second press): either reads as released and pressed in this frame.
            state.KeyTaps[i] = PressedKeys[i] && (!down || KeysDownBefore[i]);
            KeysDownBefore[i] = down;
            PressedKeys[i] = false;
        }
        state.MousePosition = Raylib.GetMousePosition();
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(Buttons[i]);
            state.MouseButtons[i] = down;
            state.MouseTaps[i] = SeenDown[i] && !down && !WasDown[i];
            WasDown[i] = down;
            SeenDown[i] = false;
        }
        state.MouseWheel = (_wheelTaken ? 0f : Raylib.GetMouseWheelMove()) + _sampledWheel;
        _sampledWheel = 0f;
        // The frame's own poll comes next (at the end of drawing): its turn is new.
        _wheelTaken = false;
        state.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!state.GamepadConnected)
        {
            Array.Clear(state.PadButtons);
            Array.Clear(state.PadAxes);
            return;
        }
        for (var i = 0; i < PadButtons.Length; i++) state.PadButtons[i] = Raylib.IsGamepadButtonDown(Pad, PadButtons[i]);
        for (var i = 0; i < PadAxes.Length; i++)
        {
            var value = Raylib.GetGamepadAxisMovement(Pad, PadAxes[i]);
            // Raylib reports triggers from -1 (released) to 1; the engine wants 0..1.
            if (i >= (int)EngineAxis.LeftTrigger) value = (value + 1f) / 2f;
            state.PadAxes[i] = value;
        }
    }

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[(int)KeyCode.Count];
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) keys[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) keys[(int)k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) keys[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        keys[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        keys[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        keys[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        keys[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        keys[(int)KeyCode.Space] = KeyboardKey.Space;
        keys[(int)KeyCode.Return] = KeyboardKey.Enter;
        keys[(int)KeyCode.Escape] = KeyboardKey.Escape;
        keys[(int)KeyCode.Tab] = KeyboardKey.Tab;
        keys[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        keys[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        keys[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        if (PadButtons.Length != (int)EngineButton.Count) throw new InvalidOperationException("every engine pad button needs a Raylib button");
        return keys;
    }
}
