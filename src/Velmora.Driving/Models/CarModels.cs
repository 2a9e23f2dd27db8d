namespace Velmora.Driving.Models;

/// <summary>The car models of the catalogue, one per car id, made on first use from the entry's figures and look.</summary>
public static class CarModels
{
    // A model holds its paint, which the garage changes: each engine makes its own.
    private static readonly EngineLocal<Dictionary<int, CarModel>> Made = new(() => new Dictionary<int, CarModel>());

    public static CarModel ForEntry(PlayerCarEntry entry)
    {
        var made = Made.Value;
        if (made.TryGetValue(entry.carId, out var model)) return model;
        model = new CarModel(entry.name, entry.carId, PlayerCarLooks.ForCar(entry.carId),
            VehicleFigures.Of(entry.profile));
        made[entry.carId] = model;
        return model;
    }
}
