namespace Velmora.Simulation.Replays;

/// <summary>The car a replay was driven in: its id, its three upgrade levels and the driving figures they gave.</summary>
public sealed record ReplayCar(int id, int speedLevel, int handlingLevel, int brakeLevel, CarTraits traits)
{
    /// <summary>The garage's highest upgrade level.</summary>
    public const int MaxUpgradeLevel = 5;
}
