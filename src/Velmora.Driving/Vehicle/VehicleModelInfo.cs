
namespace Velmora.Driving.Vehicle;

/// <summary>
/// What a car model carries from the catalogue: the car id it belongs to (0 for none), its paintable
/// body renderer and the index of the paint among that renderer's materials, and the highest
/// figures its upgrades can reach.
/// </summary>
public sealed class VehicleModelInfo : Behaviour
{
    public int carId { get; set; }
    public CarModel? model { get; set; }
    public MeshRenderer? bodyRenderer { get; set; }
    public int materialIndex { get; set; } = BodySlots.Paint;
    public float maxUpgradeSpeed { get; set; } = 220f;
    public float maxUpgradeHandling { get; set; } = 1f;
    public float maxUpgradeBrake { get; set; } = 1f;

    protected override bool WantsUpdate => false;
}
