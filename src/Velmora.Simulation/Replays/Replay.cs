namespace Velmora.Simulation.Replays;

/// <summary>
/// One run as a replay: what it was driven with (versions, seed, mode, look, car, where the car
/// started), the controls of every step as a run-length stream, and how it ended (its figures and
/// the hash of the whole simulation state after the last step). <see cref="ReplayFile"/> reads and
/// writes it; <see cref="ReplayDrive"/> drives it again.
/// </summary>
public sealed record Replay(
    int formatVersion,
    int simulationVersion,
    int seed,
    DrivingMode mode,
    RoadLook look,
    ReplayCar car,
    float startX,
    float startZ,
    float startSpeed,
    int steps,
    byte[] inputs,
    ReplayFigures figures,
    ulong stateHash)
{
    /// <summary>Seconds of driving the replay covers, countdown included.</summary>
    public float seconds => steps * DrivingSimulation.StepSeconds;

    /// <summary>A fresh simulation set up exactly as the recorded one was at its start.</summary>
    public DrivingSimulation NewSimulation()
    {
        var simulation = new DrivingSimulation(mode, look, seed) { traits = car.traits };
        simulation.Start(startX, startZ, startSpeed);
        return simulation;
    }

    /// <summary>The recorded controls, step by step.</summary>
    public InputCursor Inputs() => new(inputs, steps);
}
