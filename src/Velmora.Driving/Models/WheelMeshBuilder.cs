using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// Builds a wheel lying along x with its face toward +x, centred on the origin: a tyre, a rim with
/// a design of spokes, and a hub. Sub-meshes: 0 tyre, 1 rim, 2 accent.
/// </summary>
public static class WheelMeshBuilder
{
    public const int TyreSlot = 0;
    public const int RimSlot = 1;
    public const int AccentSlot = 2;

    public static Mesh Build(string name, WheelStyle style, float radius, float width)
    {
        var b = new MeshBuilder(3);
        var face = width * 0.5f;
        b.subMesh = TyreSlot;
        b.AddCylinderX(Vector3.Zero, radius, width, 16);
        var rimRadius = radius * 0.68f;
        // The barrel: a dark dish the spokes stand in front of.
        b.subMesh = AccentSlot;
        b.AddCylinderX(new Vector3(face * 0.6f, 0, 0), rimRadius * 0.97f, 0.02f, 14);
        b.subMesh = RimSlot;
        b.AddFrustumRing(face + 0.01f, rimRadius, rimRadius * 0.9f, 0.03f, 16);
        var plane = face + 0.005f;
        switch (style)
        {
            case WheelStyle.Classic:
                Spokes(b, 5, plane, radius * 0.12f, rimRadius * 0.92f, radius * 0.16f, 0.035f, 0f, 0f);
                b.subMesh = AccentSlot;
                b.AddCylinderX(new Vector3(plane + 0.015f, 0, 0), radius * 0.2f, 0.03f, 10);
                break;
            case WheelStyle.Spoke:
                Spokes(b, 10, plane, radius * 0.1f, rimRadius * 0.92f, radius * 0.045f, 0.03f, 0f, 0f);
                b.AddCylinderX(new Vector3(plane + 0.012f, 0, 0), radius * 0.14f, 0.03f, 10);
                break;
            case WheelStyle.Turbine:
                Spokes(b, 14, plane, radius * 0.22f, rimRadius * 0.92f, radius * 0.05f, 0.03f, 0.45f, 0f);
                b.subMesh = AccentSlot;
                b.AddCylinderX(new Vector3(plane + 0.01f, 0, 0), radius * 0.24f, 0.035f, 12);
                break;
            case WheelStyle.Star:
                // Five pairs of spokes meeting at the hub form a star.
                Spokes(b, 5, plane, radius * 0.1f, rimRadius * 0.92f, radius * 0.055f, 0.035f, 0f, 0.2f);
                Spokes(b, 5, plane, radius * 0.1f, rimRadius * 0.92f, radius * 0.055f, 0.035f, 0f, -0.2f);
                b.subMesh = AccentSlot;
                b.AddCylinderX(new Vector3(plane + 0.015f, 0, 0), radius * 0.15f, 0.03f, 10);
                break;
            case WheelStyle.Mesh:
                // Crossing spokes: a lattice.
                Spokes(b, 12, plane, radius * 0.14f, rimRadius * 0.92f, radius * 0.03f, 0.025f, 0.55f, 0f);
                Spokes(b, 12, plane + 0.006f, radius * 0.14f, rimRadius * 0.92f, radius * 0.03f, 0.025f, -0.55f, 0f);
                b.AddCylinderX(new Vector3(plane + 0.012f, 0, 0), radius * 0.16f, 0.03f, 10);
                break;
            case WheelStyle.Blade:
                Spokes(b, 3, plane, radius * 0.1f, rimRadius * 0.92f, radius * 0.3f, 0.03f, 0.3f, 0f);
                b.subMesh = AccentSlot;
                b.AddFrustumRing(face + 0.02f, rimRadius * 1.01f, rimRadius * 0.94f, 0.02f, 16);
                b.AddCylinderX(new Vector3(plane + 0.015f, 0, 0), radius * 0.14f, 0.03f, 10);
                break;
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Spokes in the wheel's face plane: from the inner to the outer radius, each <paramref name="twist"/>
    /// radians further round at its outer end (turbine blades), fanned by <paramref name="fan"/> at the hub.
    /// </summary>
    private static void Spokes(MeshBuilder b, int count, float planeX, float inner, float outer, float spokeWidth, float depth, float twist, float fan)
    {
        b.subMesh = RimSlot;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            var from = InPlane(angle + fan, inner);
            var to = InPlane(angle + fan * 0.15f + twist, outer);
            var along = Vector2.Normalize(to - from);
            var across = new Vector2(-along.Y, along.X) * (spokeWidth * 0.5f);
            var innerWidth = across * 1.15f;
            var x0 = planeX - depth;
            var x1 = planeX;
            b.AddHexahedron(
                P(x0, from - innerWidth), P(x0, from + innerWidth), P(x0, to + across), P(x0, to - across),
                P(x1, from - innerWidth), P(x1, from + innerWidth), P(x1, to + across), P(x1, to - across));
        }

        static Vector2 InPlane(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        static Vector3 P(float x, Vector2 yz) => new(x, yz.X, yz.Y);
    }

    /// <summary>A flat ring in the face plane (rim lip), as a short cut cone along x.</summary>
    private static void AddFrustumRing(this MeshBuilder b, float planeX, float outerRadius, float innerRadius, float depth, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            Vector3 Q(float a, float r, float x) => new(x, MathF.Cos(a) * r, MathF.Sin(a) * r);
            b.AddQuadFacing(Q(a0, innerRadius, planeX), Q(a0, outerRadius, planeX), Q(a1, outerRadius, planeX), Q(a1, innerRadius, planeX), Vector3.UnitX);
            b.AddQuadFacing(Q(a0, outerRadius, planeX), Q(a0, outerRadius, planeX - depth), Q(a1, outerRadius, planeX - depth), Q(a1, outerRadius, planeX),
                new Vector3(0, MathF.Cos((a0 + a1) * 0.5f), MathF.Sin((a0 + a1) * 0.5f)));
        }
    }
}
