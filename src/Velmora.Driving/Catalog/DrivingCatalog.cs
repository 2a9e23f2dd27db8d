namespace Velmora.Driving.Catalog;

/// <summary>
/// The cars and wheels the game sells. Ids are part of the saved data: never renumber an entry,
/// only add new ones at the end. Top speed is in km/h; the helper figures are 0..1.
/// </summary>
public static class DrivingCatalog
{
    public static readonly IReadOnlyList<PlayerCarEntry> playerCars = new[]
    {
        new PlayerCarEntry(1, "Comet", 0, 180f, 0.55f, 0.40f),
        new PlayerCarEntry(2, "Vireo", 2500, 195f, 0.58f, 0.45f),
        new PlayerCarEntry(3, "Basalt", 5000, 205f, 0.52f, 0.55f),
        new PlayerCarEntry(4, "Kestrel", 9000, 220f, 0.62f, 0.50f),
        new PlayerCarEntry(5, "Nimbus", 14000, 230f, 0.66f, 0.55f),
        new PlayerCarEntry(6, "Talon", 22000, 245f, 0.70f, 0.60f),
        new PlayerCarEntry(7, "Aurora", 33000, 260f, 0.74f, 0.65f),
        new PlayerCarEntry(8, "Vortex", 50000, 280f, 0.80f, 0.70f),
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
