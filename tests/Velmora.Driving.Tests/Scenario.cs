
namespace Velmora.Driving.Tests;

/// <summary>A simulation on an empty road with the player placed by hand, for stepping rules one at a time.</summary>
internal static class Scenario
{
    public static DrivingSimulation Empty(DrivingMode mode, float playerX, float speedKmh, RoadLook look = RoadLook.Day, int seed = 1)
    {
        var simulation = new DrivingSimulation(mode, look, seed) { trafficLimit = 0, controlled = true };
        simulation.Start(playerX, 0f, speedKmh / 3.6f);
        simulation.traffic.Clear();
        return simulation;
    }

    /// <summary>Steps with the same controls; stops early when the run ends. Returns the steps taken.</summary>
    public static int Run(DrivingSimulation simulation, int steps, DriverInput input = default, Func<DrivingSimulation, DriverInput>? drive = null)
    {
        for (var i = 0; i < steps; i++)
        {
            simulation.Step(drive?.Invoke(simulation) ?? input);
            if (simulation.figures.died) return i + 1;
        }
        return steps;
    }

    /// <summary>Holds a speed: throttle below it, brake above it, straight ahead.</summary>
    public static DriverInput Hold(DrivingSimulation simulation, float kmh) =>
        simulation.player.speedKmh < kmh - 1f ? new DriverInput(1f, 0f, 0f) :
        simulation.player.speedKmh > kmh + 1f ? new DriverInput(0f, 0.6f, 0f) : new DriverInput(0.5f, 0f, 0f);

    public static int Seconds(float seconds) => (int)MathF.Round(seconds / DrivingSimulation.StepSeconds);
}
