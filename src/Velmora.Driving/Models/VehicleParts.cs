using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>The parts every vehicle model adds the same way: lamps with glows, shadow, beam, headlight light.</summary>
public static class VehicleParts
{
    public static VehicleLight AddLamp(GameObject parent, string name, VehicleLightType type, Vector3 position, Material halo, float haloSize)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        // A lamp object looks the way the lamp shines: brake lights shine backwards.
        if (type == VehicleLightType.BrakeLight) go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var light = go.AddComponent<VehicleLight>();
        light.lightType = type;
        light.halo = AddHalo(go, Vector3.Zero, halo, haloSize);
        return light;
    }

    /// <summary>A glow that always faces the camera; hidden until its lamp lights. A rear glow shines backwards.</summary>
    public static MeshRenderer AddHalo(GameObject parent, Vector3 position, Material material, float size, bool rearward = false)
    {
        var halo = MeshRenderer.Create("Glow", parent, HaloMesh, material);
        halo.transform.localPosition = position;
        if (rearward) halo.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        halo.transform.localScale = new Vector3(size, size, size);
        halo.enabled = false;
        return halo;
    }

    public static MeshRenderer AddShadow(GameObject parent, float width, float length)
    {
        var shadow = MeshRenderer.Create("Shadow", parent, MeshShapes.ShadowBlob, VehicleMaterials.Shadow);
        shadow.transform.localScale = new Vector3(width + 0.45f, 1f, length + 0.6f);
        return shadow;
    }

    /// <summary>The pool of light the low beams throw on the road; shown with them.</summary>
    public static MeshRenderer AddBeam(GameObject parent, float frontZ, float width, float reach)
    {
        var beam = MeshRenderer.Create("Beam", parent, MeshShapes.BeamPool, VehicleMaterials.Beam);
        beam.transform.localPosition = new Vector3(0, 0, frontZ - 0.1f);
        beam.transform.localScale = new Vector3(width, 1f, reach);
        beam.enabled = false;
        return beam;
    }

    /// <summary>How far the headlight lights: the land beyond it is drawn without its pixel code.</summary>
    public const float HeadlightRange = 55f;

    public static Light AddHeadlightSpot(GameObject parent, float frontZ, float height)
    {
        var go = new GameObject("Headlight light", parent);
        go.transform.localPosition = new Vector3(0, height, frontZ);
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new Color(1f, 0.95f, 0.82f);
        light.intensity = 2.2f;
        light.range = HeadlightRange;
        light.spotAngle = 62f;
        light.enabled = false;
        return light;
    }

    /// <summary>A soft round glow: bright in the middle, gone at the rim (1 × 1, facing the camera).</summary>
    public static Mesh HaloMesh { get; } = BuildHalo();

    private static Mesh BuildHalo()
    {
        // Enough sides to read as round when a lamp is close, with a soft fall-off to nothing at the rim.
        var b = new MeshBuilder();
        b.AddSoftDisc(16, stackalloc[] { 0.16f, 0.3f, 0.5f }, stackalloc[] { 1f, 0.5f, 0.14f, 0f });
        return b.ToMesh("Halo");
    }
}
