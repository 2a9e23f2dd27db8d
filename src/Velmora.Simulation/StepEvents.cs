namespace Velmora.Simulation;

/// <summary>What happened during one simulation step.</summary>
[Flags]
public enum StepEvents
{
    None = 0,
    NearMiss = 1,
    Crashed = 2,
    RailHit = 4,
    Checkpoint = 8,
    Died = 16,
}
