namespace Velmora.Engine.Controls;

/// <summary>Gamepad axes: sticks in -1..1 (down/right positive), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
