namespace Velmora.Simulation.Replays;

/// <summary>The car a replay was driven in: its id, its three upgrade levels and the driving figures they gave.</summary>
public sealed record ReplayCar(int id, int speedLevel, int handlingLevel, int brakeLevel, CarTraits traits)
{
    /// <summary>The garage's highest upgrade level.</summary>
    public const int MaxUpgradeLevel = CarProfile.MaxUpgradeLevel;

    /// <summary>
    /// Whether the driving figures are the ones this car id has at these upgrade levels (bomb mode
    /// drives the van, id 0): null when they are, else what differs. Whether a turbo was fitted
    /// is taken as recorded.
    /// </summary>
    public FigureDifference? DifferenceFromSpec(DrivingMode mode)
    {
        var profile = mode == DrivingMode.Bomb ? (id == CarProfiles.BombVan.carId ? CarProfiles.BombVan : null) : CarProfiles.Find(id);
        if (profile == null) return new FigureDifference("car", "car " + id.ToString(System.Globalization.CultureInfo.InvariantCulture), mode == DrivingMode.Bomb ? "the bomb van" : "a car of the catalogue");
        var expected = profile.Traits(speedLevel, handlingLevel, brakeLevel, traits.hasTurbo);
        var t = traits;
        if (!Same(t.topSpeed, expected.topSpeed)) return FigureDifference.Of("car_top_speed", t.topSpeed, expected.topSpeed);
        if (!Same(t.steeringHelper, expected.steeringHelper)) return FigureDifference.Of("car_steering", t.steeringHelper, expected.steeringHelper);
        if (!Same(t.brakingHelper, expected.brakingHelper)) return FigureDifference.Of("car_braking", t.brakingHelper, expected.brakingHelper);
        if (!Same(t.acceleration, expected.acceleration)) return FigureDifference.Of("car_acceleration", t.acceleration, expected.acceleration);
        if (!Same(t.mass, expected.mass)) return FigureDifference.Of("car_mass", t.mass, expected.mass);
        if (!Same(t.length, expected.length) || !Same(t.width, expected.width)) return FigureDifference.Of("car_size", t.length * t.width, expected.length * expected.width);
        return null;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
