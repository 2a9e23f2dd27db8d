using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>The unit primitive meshes, made once and shared: scale them with the transform.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> BoxMesh = new(() => Build("Box", b => b.AddBox(Vector3.Zero, Vector3.One)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => Build("Cylinder", b => b.AddCylinder(Vector3.Zero, 0.5f, 1f, 16)));
    private static readonly Lazy<Mesh> SphereMesh = new(() => Build("Sphere", b => b.AddSphere(Vector3.Zero, 0.5f, 8, 12, smooth: true)));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => Build("Plane", b => b.AddPlane(Vector3.Zero, 1f, 1f)));
    private static readonly Lazy<Mesh> ConeMesh = new(() => Build("Cone", b => b.AddCone(new Vector3(0, -0.5f, 0), 0.5f, 1f, 12)));
    private static readonly Lazy<Mesh> QuadMesh = new(() => Build("Quad", b =>
        b.AddQuadFacing(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ)));

    /// <summary>1 × 1 × 1, centred.</summary>
    public static Mesh Box => BoxMesh.Value;

    /// <summary>Diameter 1 and height 1 along y, centred.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;

    /// <summary>Diameter 1, centred.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>1 × 1 in the xz plane, facing up.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    /// <summary>Base diameter 1 at y = -0.5, apex at y = 0.5.</summary>
    public static Mesh Cone => ConeMesh.Value;

    /// <summary>1 × 1 in the xy plane, facing -z (toward a camera that looks along +z); used for billboards.</summary>
    public static Mesh Quad => QuadMesh.Value;

    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var builder = new MeshBuilder();
        shape(builder);
        return builder.ToMesh(name);
    }
}
