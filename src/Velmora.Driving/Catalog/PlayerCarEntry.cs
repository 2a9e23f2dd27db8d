namespace Velmora.Driving.Catalog;

/// <summary>
/// One selectable player car: its id (from 1, stored in the player's database), name and price in
/// coins; its driving figures, which the garage upgrades start from, are the simulation's.
/// </summary>
public sealed record PlayerCarEntry(int carId, string name, int price)
{
    public CarProfile profile => CarProfiles.Find(carId) ?? throw new InvalidOperationException($"car {carId} has no driving figures");

    /// <summary>km/h.</summary>
    public float topSpeed => profile.topSpeed;

    public float steeringHelper => profile.steeringHelper;

    public float brakingHelper => profile.brakingHelper;

    /// <summary>The car model to spawn for this entry: its look, with this entry's figures.</summary>
    public CarModel model => CarModels.ForEntry(this);
}
