namespace Velmora.Simulation;

/// <summary>
/// The figures of every car the game sells, by car id, and of the bomb-mode van (id 0). Ids are part
/// of the saved data: an entry is never renumbered.
/// </summary>
public static class CarProfiles
{
    public static readonly IReadOnlyList<CarProfile> Cars =
    [
        ForCar(1, 180f, 0.55f, 0.40f, 3.95f, 1.76f),
        ForCar(2, 195f, 0.58f, 0.45f, 4.45f, 1.8f),
        ForCar(3, 205f, 0.52f, 0.55f, 4.6f, 1.96f),
        ForCar(4, 220f, 0.62f, 0.50f, 4.4f, 1.86f),
        ForCar(5, 230f, 0.66f, 0.55f, 4.8f, 1.92f),
        ForCar(6, 245f, 0.70f, 0.60f, 4.5f, 1.95f),
        ForCar(7, 260f, 0.74f, 0.65f, 4.9f, 1.92f),
        ForCar(8, 280f, 0.80f, 0.70f, 4.65f, 2.02f),
    ];

    /// <summary>The armoured van of bomb mode: heavy and slower to answer; it takes no upgrades.</summary>
    public static readonly CarProfile BombVan = new(0, 195f, 0.5f, 0.45f, 5.2f, 1.45f, 235f, 1f, 1f, 5.1f, 2.05f);

    public static CarProfile? Find(int carId)
    {
        foreach (var car in Cars)
            if (car.carId == carId) return car;
        return null;
    }

    /// <summary>A catalogue car: pull rises with top speed; upgrades add 40 km/h and reach full help.</summary>
    private static CarProfile ForCar(int carId, float topSpeed, float steeringHelper, float brakingHelper, float length, float width) =>
        new(carId, topSpeed, steeringHelper, brakingHelper, 6.5f + (topSpeed - 180f) / 100f * 4f, 1f, topSpeed + 40f, 1f, 1f, length, width);
}
