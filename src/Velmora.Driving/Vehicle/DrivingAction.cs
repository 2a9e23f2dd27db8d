namespace Velmora.Driving.Vehicle;

/// <summary>What a driving key does; each has one key the player can change (see <see cref="KeyBindings"/>).</summary>
public enum DrivingAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Turbo,
    Camera,
}
