
namespace Velmora.Driving.Vehicle;

/// <summary>
/// One lamp of a vehicle: where it is (siren lights are placed at the lamps) and its glow. The lamp's
/// lens is part of the body and changes with it; this object carries the glow seen around it.
/// </summary>
public sealed class VehicleLight : Behaviour
{
    private bool _lit;

    public VehicleLightType lightType { get; set; }

    /// <summary>The glow around the lamp, shown while the lamp is lit.</summary>
    public MeshRenderer? halo { get; set; }

    public bool lit
    {
        get => _lit;
        set
        {
            _lit = value;
            if (halo != null && halo.enabled != value) halo.enabled = value;
        }
    }

    protected override bool WantsUpdate => false;
}
