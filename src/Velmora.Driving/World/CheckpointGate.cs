/*
 * Builds a gate spanning the road and rails once as a single mesh, then slides it along the road.
 * Build hangs the mesh on this object, so Place moves everything by setting only z.
 */
using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>The arch over the road that marks the next time-attack checkpoint.</summary>
public sealed class CheckpointGate : Behaviour
{
    protected override bool WantsUpdate => false;

    public void Build(RoadLayout road, WorldMaterials materials)
    {
        var b = new MeshBuilder(2);
        var x = road.railX + 0.6f;
        b.subMesh = 0;
        foreach (var side in stackalloc[] { -1f, 1f })
            b.AddBox(new Vector3(side * x, 3.8f, 0f), new Vector3(0.6f, 7.6f, 0.6f));
        b.AddBox(new Vector3(0, 7.4f, 0f), new Vector3(2f * x + 0.6f, 1.2f, 0.5f));
        // A chequered band across the banner.
        b.subMesh = 1;
        // The 24 tiles alternate up and down by 0.25, and their front sits at z -0.28, just proud
        // of the banner's -0.25, so the two never share a depth.
        for (var i = 0; i < 24; i++)
        {
            var cx = -x + (i + 0.5f) * (2f * x / 24f);
            b.color = i % 2 == 0 ? Color.white : new Color(0.05f, 0.05f, 0.05f);
            b.AddBox(new Vector3(cx, 7.4f + (i % 2 == 0 ? 0.25f : -0.25f), -0.27f), new Vector3(2f * x / 24f, 0.5f, 0.02f));
        }
        var mesh = b.ToMesh("Checkpoint gate");
        MeshRenderer.Create("Gate", gameObject, mesh, materials.gate, materials.land);
    }

    public void Place(float z) => transform.localPosition = new Vector3(0f, 0f, z);
}
