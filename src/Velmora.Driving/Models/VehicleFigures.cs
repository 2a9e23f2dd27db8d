namespace Velmora.Driving.Models;

/// <summary>
/// A model's driving figures, and the highest figures its upgrades can reach (the garage
/// interpolates between the two by upgrade level).
/// </summary>
public sealed record VehicleFigures(
    float topSpeed,
    float steeringHelper,
    float brakingHelper,
    float acceleration,
    float mass,
    float maxUpgradeSpeed,
    float maxUpgradeHandling,
    float maxUpgradeBrake)
{
    /// <summary>The figures of a vehicle of the simulation's specs.</summary>
    public static VehicleFigures Of(CarSpec spec) =>
        new(spec.topSpeed, spec.steeringHelper, spec.brakingHelper, spec.acceleration, spec.mass, spec.maxUpgradeSpeed, spec.maxUpgradeHandling, spec.maxUpgradeBrake);
}
