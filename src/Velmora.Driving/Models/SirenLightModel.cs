/*
 * Builds a three-part housing mesh once, on first use, and shares it between copies; each copy
 * gets its own renderer, two halos and a SirenFlasher that alternates them.
 */
using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>The siren-light model: a small red and blue lamp pair that flashes in turn.</summary>
public sealed class SirenLightModel
{
    private static readonly Lazy<Mesh> Housing = new(() =>
    {
        var b = new MeshBuilder(3);
        b.subMesh = 0;
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.5f, 0.05f, 0.12f));
        // Submesh 1 is the lens at -x and submesh 2 the one at +x. SirenFlasher puts red in
        // material 1 and blue in material 2, so this order must hold.
        b.subMesh = 1;
        b.AddBox(new Vector3(-0.13f, 0.05f, 0), new Vector3(0.22f, 0.07f, 0.1f));
        b.subMesh = 2;
        b.AddBox(new Vector3(0.13f, 0.05f, 0), new Vector3(0.22f, 0.07f, 0.1f));
        return b.ToMesh("Siren lights");
    });

    /// <summary>Places one copy under <paramref name="parent"/> at a local position.</summary>
    public GameObject Instantiate(GameObject parent, Vector3 localPosition)
    {
        var renderer = MeshRenderer.Create("Siren", parent, Housing.Value, VehicleMaterials.SirenDark, VehicleMaterials.SirenRed, VehicleMaterials.SirenBlue);
        renderer.transform.localPosition = localPosition;
        var flasher = renderer.gameObject.AddComponent<SirenFlasher>();
        flasher.housing = renderer;
        // Each halo shares its lens's x, -0.13 or 0.13, so the glow moves with the lit half.
        flasher.redGlow = VehicleParts.AddHalo(renderer.gameObject, new Vector3(-0.13f, 0.06f, 0), VehicleMaterials.HaloBeacon, 1.1f);
        flasher.blueGlow = VehicleParts.AddHalo(renderer.gameObject, new Vector3(0.13f, 0.06f, 0), VehicleMaterials.HaloBlue, 1.1f);
        return renderer.gameObject;
    }
}
