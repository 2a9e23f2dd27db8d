namespace Velmora.Driving.Catalog;

/// <summary>
/// The cars and wheels the game sells. Ids are part of the saved data: never renumber an entry,
/// only add new ones at the end. Their driving figures are the simulation's (<see cref="CarProfiles"/>).
/// </summary>
public static class DrivingCatalog
{
    public static readonly IReadOnlyList<PlayerCarEntry> playerCars = new[]
    {
        new PlayerCarEntry(1, "Comet", 0),
        new PlayerCarEntry(2, "Vireo", 2500),
        new PlayerCarEntry(3, "Basalt", 5000),
        new PlayerCarEntry(4, "Kestrel", 9000),
        new PlayerCarEntry(5, "Nimbus", 14000),
        new PlayerCarEntry(6, "Talon", 22000),
        new PlayerCarEntry(7, "Aurora", 33000),
        new PlayerCarEntry(8, "Vortex", 50000),
    };

    public static readonly IReadOnlyList<WheelEntry> wheels = new[]
    {
        new WheelEntry(1, "Classic", true, 0),
        new WheelEntry(2, "Spoke", false, 800),
        new WheelEntry(3, "Turbine", false, 1500),
        new WheelEntry(4, "Star", false, 2500),
        new WheelEntry(5, "Mesh", false, 4000),
        new WheelEntry(6, "Blade", false, 6000),
    };

    /// <summary>The heavier vehicle driven in bomb mode, whatever car is selected.</summary>
    public static CarModel bombVehicle => BombVehicle.Model;

    /// <summary>The siren-light model the garage puts at a car's head- and brake lights.</summary>
    public static SirenLightModel sirenLight => SirenLight.Value;

    private static readonly EngineLocal<SirenLightModel> SirenLight = new(() => new SirenLightModel());

    public static PlayerCarEntry? FindCar(int carId)
    {
        foreach (var car in playerCars) if (car.carId == carId) return car;
        return null;
    }

    public static WheelEntry? FindWheel(int wheelId)
    {
        foreach (var wheel in wheels) if (wheel.wheelId == wheelId) return wheel;
        return null;
    }
}
