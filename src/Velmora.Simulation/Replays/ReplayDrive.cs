namespace Velmora.Simulation.Replays;

/// <summary>Drives a replay again from its start to its last step, as fast as the machine goes.</summary>
public static class ReplayDrive
{
    /// <summary>How the replay ends when driven again, or null when its simulation version is not this one.</summary>
    public static ReplayOutcome? Again(Replay replay)
    {
        if (replay.simulationVersion != DrivingSimulation.Version) return null;
        var simulation = replay.NewSimulation();
        var cursor = replay.Inputs();
        while (cursor.StepOnce(simulation, out _)) { }
        return new ReplayOutcome((int)simulation.steps, ReplayFigures.Of(simulation.figures), StateHash.Of(simulation));
    }
}
