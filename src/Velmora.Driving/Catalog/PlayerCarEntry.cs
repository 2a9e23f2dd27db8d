namespace Velmora.Driving.Catalog;

/// <summary>
/// One selectable player car: its id (from 1, stored in the player's database), name, price in
/// coins and the driving figures the garage upgrades start from.
/// </summary>
public sealed record PlayerCarEntry(
    int carId,
    string name,
    int price,
    float topSpeed,
    float steeringHelper,
    float brakingHelper)
{
    /// <summary>The car model to spawn for this entry: its look, with this entry's figures.</summary>
    public CarModel model => CarModels.ForEntry(this);
}
