namespace Velmora.Simulation;

/// <summary>Something other than the player's devices that drives a car (the built-in autopilot, tests).</summary>
public interface IDriver
{
    /// <summary>The controls for the coming simulation step.</summary>
    DriverInput Drive(DrivingSimulation simulation);
}
