namespace Velmora.Driving.Vehicle;

/// <summary>How the player steers: keys (and a pad if one is plugged in), a pad only, or the mouse.</summary>
public enum VehicleInputType
{
    Keyboard = 0,
    Gamepad = 1,
    Mouse = 2,
}
