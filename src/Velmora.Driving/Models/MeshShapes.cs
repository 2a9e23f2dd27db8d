using System.Numerics;

namespace Velmora.Driving.Models;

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
        // A 3 × 3 grid: dark in the middle, fading to nothing at the outer edge.
        var b = new MeshBuilder();
        float[] edges = { -0.5f, -0.3f, 0.3f, 0.5f };
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                Vector3 P(int x, int z) => new(edges[x], 0.02f, edges[z]);
                Color A(int x, int z) => new(1f, 1f, 1f, x is 1 or 2 && z is 1 or 2 ? 1f : 0f);
                b.AddQuad(P(i, j), P(i, j + 1), P(i + 1, j + 1), P(i + 1, j), A(i, j), A(i, j + 1), A(i + 1, j + 1), A(i + 1, j));
            }
        return b.ToMesh("Shadow blob");
    }

    /// <summary>The light a pair of headlights throws on the road ahead (origin at the bumper, 1 m long, scale it).</summary>
    public static Mesh BeamPool { get; } = BuildBeam();

    /// <summary>
    /// A lamp's reflection on a wet road: a narrow streak along +z from under the lamp, bright at
    /// its start, soft at its sides and gone at its end. One metre long; scaled to length.
    /// </summary>
    public static Mesh WetReflection { get; } = BuildWetReflection();

    private static Mesh BuildWetReflection()
    {
        var b = new MeshBuilder();
        const float y = 0.025f;
        var clear = new Color(1f, 1f, 1f, 0f);
        var bright = new Color(1f, 1f, 1f, 0.9f);
        var fading = new Color(1f, 1f, 1f, 0.35f);
        // Three bands across (soft edge, core, soft edge) in two lengths (start to middle, middle to end).
        float[] across = { -1f, -0.35f, 0.35f, 1f };
        for (var band = 0; band < 3; band++)
        {
            var left = across[band] * 0.5f;
            var right = across[band + 1] * 0.5f;
            var c0L = band == 0 ? clear : bright;
            var c0R = band == 2 ? clear : bright;
            var c1L = band == 0 ? clear : fading;
            var c1R = band == 2 ? clear : fading;
            b.AddQuad(new Vector3(left, y, 0f), new Vector3(left, y, 0.4f), new Vector3(right, y, 0.4f), new Vector3(right, y, 0f), c0L, c1L, c1R, c0R);
            b.AddQuad(new Vector3(left, y, 0.4f), new Vector3(left, y, 1f), new Vector3(right, y, 1f), new Vector3(right, y, 0.4f), c1L, clear, clear, c1R);
        }
        return b.ToMesh("Wet reflection");
    }

    private static Mesh BuildBeam()
    {
        // A fan of light: narrow at the bumper, widening and fading along the road and toward its sides.
        var b = new MeshBuilder();
        const float y = 0.03f;
        float[] along = { 0f, 0.35f, 1f };
        float[] halfWidth = { 0.5f, 1.3f, 2.1f };
        float[] strength = { 0.4f, 0.24f, 0f };
        float[] across = { -1f, -0.45f, 0.45f, 1f };
        for (var row = 0; row < 2; row++)
            for (var band = 0; band < 3; band++)
            {
                // Corners in the order that faces up: back edge left to right, then front edge.
                b.AddQuad(P(row, across[band]), P(row + 1, across[band]), P(row + 1, across[band + 1]), P(row, across[band + 1]),
                    C(row, across[band]), C(row + 1, across[band]), C(row + 1, across[band + 1]), C(row, across[band + 1]));
            }
        return b.ToMesh("Beam pool");

        Vector3 P(int row, float side) => new(side * halfWidth[row], y, along[row]);
        Color C(int row, float side) => new(1f, 1f, 1f, MathF.Abs(side) > 0.99f ? 0f : strength[row]);
    }
}
