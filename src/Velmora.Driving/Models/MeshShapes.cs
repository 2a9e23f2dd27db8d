using System.Numerics;
using Velmora.Engine;

namespace Velmora.Driving;

/// <summary>Shapes the vehicle and road builders share on top of the engine's primitives.</summary>
public static class MeshShapes
{
    /// <summary>A square-section bar from one point to another (posts, pillars, rails, stripes).</summary>
    public static void AddBeam(this MeshBuilder b, Vector3 from, Vector3 to, float width, float height)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-10f) return;
        var forward = Vector3.Normalize(axis);
        var reference = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(reference, forward)) * (width * 0.5f);
        var up = Vector3.Normalize(Vector3.Cross(forward, side)) * (height * 0.5f);
        b.AddHexahedron(from - side - up, from + side - up, to + side - up, to - side - up,
            from - side + up, from + side + up, to + side + up, to - side + up);
    }

    /// <summary>A cylinder lying along x (wheels, exhausts across the car use z through the transform).</summary>
    public static void AddCylinderX(this MeshBuilder b, Vector3 center, float radius, float length, int segments, bool smooth = true)
    {
        var saved = b.transform;
        b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center) * saved;
        b.AddCylinder(Vector3.Zero, radius, length, segments, smooth);
        b.transform = saved;
    }

    /// <summary>A cylinder lying along z.</summary>
    public static void AddCylinderZ(this MeshBuilder b, Vector3 center, float radius, float length, int segments, bool smooth = true)
    {
        var saved = b.transform;
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center) * saved;
        b.AddCylinder(Vector3.Zero, radius, length, segments, smooth);
        b.transform = saved;
    }

    /// <summary>A soft dark ellipse on the ground: the blob shadow under a vehicle (1 × 1, scale it).</summary>
    public static Mesh ShadowBlob { get; } = BuildShadow();

    private static Mesh BuildShadow()
    {
        var b = new MeshBuilder();
        // A rounded rectangle of rings: dark in the middle, fading at the rim.
        const int segments = 20;
        var inner = new Color(1f, 1f, 1f, 1f);
        var outer = new Color(1f, 1f, 1f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = Ring(a0, 0.36f);
            var p1 = Ring(a1, 0.36f);
            var q0 = Ring(a0, 0.5f);
            var q1 = Ring(a1, 0.5f);
            b.AddTriangle(Vector3.Zero, p1, p0, inner, inner, inner);
            b.AddQuad(p0, p1, q1, q0, inner, inner, outer, outer);
        }
        return b.ToMesh("Shadow blob");

        static Vector3 Ring(float angle, float radius)
        {
            // A squarish superellipse so the shadow fills the car's footprint.
            var c = MathF.Cos(angle);
            var s = MathF.Sin(angle);
            return new Vector3(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.6f) * radius, 0.02f, MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.6f) * radius);
        }
    }

    /// <summary>The light a pair of headlights throws on the road ahead (origin at the bumper, 1 m long, scale it).</summary>
    public static Mesh BeamPool { get; } = BuildBeam();

    private static Mesh BuildBeam()
    {
        var b = new MeshBuilder();
        var near = new Color(1f, 1f, 1f, 0.55f);
        var mid = new Color(1f, 1f, 1f, 0.3f);
        var far = new Color(1f, 1f, 1f, 0f);
        const float y = 0.03f;
        // Narrow at the bumper, widening and fading along the road.
        var a0 = new Vector3(-0.45f, y, 0f);
        var a1 = new Vector3(0.45f, y, 0f);
        var m0 = new Vector3(-1.2f, y, 0.4f);
        var m1 = new Vector3(1.2f, y, 0.4f);
        var f0 = new Vector3(-2f, y, 1f);
        var f1 = new Vector3(2f, y, 1f);
        b.AddQuad(a0, m0, m1, a1, near, mid, mid, near);
        b.AddQuad(m0, f0, f1, m1, mid, far, far, mid);
        return b.ToMesh("Beam pool");
    }
}
