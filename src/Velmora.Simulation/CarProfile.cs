namespace Velmora.Simulation;

/// <summary>
/// A vehicle's driving figures as built, the highest its upgrades reach, and its footprint: what the
/// game builds the car from and what the server holds a replay's car against.
/// </summary>
public sealed record CarProfile(
    int carId,
    float topSpeed,
    float steeringHelper,
    float brakingHelper,
    float acceleration,
    float mass,
    float maxUpgradeSpeed,
    float maxUpgradeHandling,
    float maxUpgradeBrake,
    float length,
    float width)
{
    /// <summary>Upgrade levels run 1..5; level L gives L/5 of the way from the car's own figure to the top one.</summary>
    public const int MaxUpgradeLevel = 5;

    /// <summary>The figure at an upgrade level, on the straight line from the car's own figure to the top one.</summary>
    public static float Upgraded(float own, float top, int level) => own + (top - own) * Math.Clamp(level / (float)MaxUpgradeLevel, 0f, 1f);

    /// <summary>The figures the simulation drives with at these upgrade levels (0: as built).</summary>
    public CarTraits Traits(int speedLevel, int handlingLevel, int brakeLevel, bool turbo) => new()
    {
        topSpeed = Upgraded(topSpeed, maxUpgradeSpeed, speedLevel),
        steeringHelper = Upgraded(steeringHelper, maxUpgradeHandling, handlingLevel),
        brakingHelper = Upgraded(brakingHelper, maxUpgradeBrake, brakeLevel),
        acceleration = acceleration,
        mass = mass,
        hasTurbo = turbo,
        length = length,
        width = width,
    };
}
