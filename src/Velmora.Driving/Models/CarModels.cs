using System.Collections.Concurrent;

namespace Velmora.Driving.Models;

/// <summary>The car models of the catalogue, one per car id, made on first use from the entry's figures and look.</summary>
public static class CarModels
{
    private static readonly ConcurrentDictionary<int, CarModel> Made = new();

    public static CarModel ForEntry(PlayerCarEntry entry)
    {
        if (Made.TryGetValue(entry.carId, out var model)) return model;
        return Made.GetOrAdd(entry.carId, new CarModel(entry.name, entry.carId, PlayerCarLooks.ForCar(entry.carId),
            VehicleFigures.ForCar(entry.topSpeed, entry.steeringHelper, entry.brakingHelper)));
    }
}
