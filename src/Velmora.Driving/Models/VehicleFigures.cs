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
    /// <summary>The figures of a vehicle of the simulation's profiles.</summary>
    public static VehicleFigures Of(CarProfile profile) =>
        new(profile.topSpeed, profile.steeringHelper, profile.brakingHelper, profile.acceleration, profile.mass, profile.maxUpgradeSpeed, profile.maxUpgradeHandling, profile.maxUpgradeBrake);
}
