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
    /// <summary>Figures for a catalogue car: pull rises with top speed; upgrades add 40 km/h and reach full help.</summary>
    public static VehicleFigures ForCar(float topSpeed, float steeringHelper, float brakingHelper) =>
        new(topSpeed, steeringHelper, brakingHelper, 6.5f + (topSpeed - 180f) / 100f * 4f, 1f, topSpeed + 40f, 1f, 1f);
}
