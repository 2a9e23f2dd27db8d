
/*
 * Runs a phase from 0 to 1 and each frame lights red in its first half and blue in its second, on
 * the housing's lenses and on the glows; parts left null are skipped.
 */
namespace Velmora.Driving.Models;

/// <summary>Flashes a siren's red and blue halves in turn, the lit half glowing.</summary>
public sealed class SirenFlasher : Behaviour
{
    private const float FlashesPerSecond = 3f;
    private float _phase;

    public MeshRenderer? housing { get; set; }
    public MeshRenderer? redGlow { get; set; }
    public MeshRenderer? blueGlow { get; set; }

    protected override void Update()
    {
        // The remainder keeps the phase below 1 even after a long frame: 0.9 plus 0.1 s × 3 gives
        // 0.2.
        _phase = (_phase + Time.deltaTime * FlashesPerSecond) % 1f;
        var red = _phase < 0.5f;
        if (housing != null && housing.sharedMaterials.Length == 3)
        {
            housing.sharedMaterials[1] = red ? VehicleMaterials.SirenRed : VehicleMaterials.SirenDark;
            housing.sharedMaterials[2] = red ? VehicleMaterials.SirenDark : VehicleMaterials.SirenBlue;
        }
        if (redGlow != null && redGlow.enabled != red) redGlow.enabled = red;
        if (blueGlow != null && blueGlow.enabled == red) blueGlow.enabled = !red;
    }
}
