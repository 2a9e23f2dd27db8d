
/*
 * Turns the current state of keys, pad or mouse into one DriverInput, keeping nothing between
 * calls. VehicleController.ReadInput comes here through Read when the car has no driver of its
 * own. Read picks the device reader by input type, and the keyboard choice also merges in a
 * connected gamepad. Keyboard and pad steering is scaled by the player's sensitivity last, after
 * the clamp to -1..1, and is not clamped again; mouse steering skips that scaling.
 */
namespace Velmora.Driving.Vehicle;

/// <summary>Reads the player's controls from the keyboard, a gamepad or the mouse.</summary>
public static class DeviceInput
{
    /// <summary>Half the window width of mouse travel (times this) turns the wheel fully.</summary>
    private const float MouseSteerSpan = 0.7f;
    private const float StickDeadZone = 0.12f;

    public static DriverInput Read(VehicleInputType type) => type switch
    {
        VehicleInputType.Gamepad => Sensitive(ReadGamepad()),
        VehicleInputType.Mouse => ReadMouse(),
        _ => Sensitive(Combine(ReadKeyboard(), Input.gamepadConnected ? ReadGamepad() : default)),
    };

    /// <summary>The player's steering sensitivity scales how far keys and stick turn the wheels.</summary>
    private static DriverInput Sensitive(DriverInput input) =>
        input with { steer = input.steer * VehicleSettings.steeringResponse };

    public static DriverInput ReadKeyboard()
    {
        // Left and right held together cancel to 0, while an arrow and the bound key for the same
        // side count once.
        var steer = 0f;
        if (Input.GetKey(KeyCode.LeftArrow) || KeyBindings.Held(DrivingAction.SteerLeft)) steer -= 1f;
        if (Input.GetKey(KeyCode.RightArrow) || KeyBindings.Held(DrivingAction.SteerRight)) steer += 1f;
        return new DriverInput(
            Input.GetKey(KeyCode.UpArrow) || KeyBindings.Held(DrivingAction.Accelerate) ? 1f : 0f,
            Input.GetKey(KeyCode.DownArrow) || KeyBindings.Held(DrivingAction.Brake) || Input.GetKey(KeyCode.Space) ? 1f : 0f,
            steer,
            KeyBindings.Held(DrivingAction.Turbo) || Input.GetKey(KeyCode.RightShift));
    }

    public static DriverInput ReadGamepad()
    {
        var stick = Input.GetAxis(GamepadAxis.LeftX);
        // A cut without rescaling: 0.11 becomes 0, but 0.12 passes as 0.12.
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        // The D-pad adds to the stick, so the sum can pass 1 (0.5 + 1 = 1.5) until the clamp
        // below.
        var steer = stick + (Input.GetButton(GamepadButton.DpadRight) ? 1f : 0f) - (Input.GetButton(GamepadButton.DpadLeft) ? 1f : 0f);
        return new DriverInput(
            MathF.Max(Input.GetAxis(GamepadAxis.RightTrigger), Input.GetButton(GamepadButton.South) ? 1f : 0f),
            MathF.Max(Input.GetAxis(GamepadAxis.LeftTrigger), Input.GetButton(GamepadButton.West) ? 1f : 0f),
            Math.Clamp(steer, -1f, 1f),
            Input.GetButton(GamepadButton.RightShoulder) || Input.GetButton(GamepadButton.East));
    }

    /// <summary>The pointer's distance from the middle of the window steers; left button drives, right button brakes.</summary>
    public static DriverInput ReadMouse()
    {
        var half = MathF.Max(1f, Screen.width * 0.5f);
        // At a width of 1920, half is 960 and full lock comes 672 pixels from the middle: x = 1296
        // gives 0.5.
        var steer = Math.Clamp((Input.mousePosition.X - half) / (half * MouseSteerSpan), -1f, 1f);
        return new DriverInput(
            Input.GetMouseButton(0) || KeyBindings.Held(DrivingAction.Accelerate) || Input.GetKey(KeyCode.UpArrow) ? 1f : 0f,
            Input.GetMouseButton(1) || KeyBindings.Held(DrivingAction.Brake) || Input.GetKey(KeyCode.DownArrow) ? 1f : 0f,
            steer,
            Input.GetMouseButton(2) || KeyBindings.Held(DrivingAction.Turbo));
    }

    /// <summary>
    /// The stronger pedal wins, but steering adds up: left key -1 with stick 0.4 gives -0.6.
    /// </summary>
    private static DriverInput Combine(DriverInput a, DriverInput b) => new(
        MathF.Max(a.throttle, b.throttle),
        MathF.Max(a.brake, b.brake),
        Math.Clamp(a.steer + b.steer, -1f, 1f),
        a.turbo || b.turbo);
}
