namespace Velmora.Simulation.Traffic;

/// <summary>One kind of traffic vehicle as the simulation sees it: size, speed range and how often it appears.</summary>
public sealed record TrafficKind(
    string name,
    TrafficClass vehicleClass,
    float length,
    float width,
    float height,
    float minSpeedKmh,
    float maxSpeedKmh,
    float weight)
{
    /// <summary>Slow, long vehicles keep to the outer lanes.</summary>
    public bool keepsToOuterLanes => vehicleClass is TrafficClass.Truck or TrafficClass.Bus;
}
