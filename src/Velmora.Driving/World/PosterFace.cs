/*
 * Turns poster coordinates into coloured geometry in a shared MeshBuilder. BillboardPosters calls
 * Back for the ground, then the shapes from back to front, since call order alone decides what
 * covers what. Each shape first moves the shared depth 0.01 toward the road, then places its
 * corners through At.
 */
using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// Flat shapes on a billboard's face, in poster coordinates (up, along the road) from its centre,
/// each a little nearer the road than the last so nothing fights for the same depth.
/// </summary>
internal sealed class PosterFace
{
    public const float Height = 3.2f;
    public const float Width = 9.2f;

    private readonly MeshBuilder _b;
    private readonly Vector3 _centre;
    private readonly float _side;
    /// <summary>
    /// Back's box is 0.1 thick, so its front lies at 0.05; the first shape lands at 0.07, the
    /// second at 0.08.
    /// </summary>
    private float _depth = 0.06f;

    public PosterFace(MeshBuilder b, Vector3 centre, float side)
    {
        _b = b;
        _centre = centre;
        _side = side;
    }

    /// <summary>
    /// Reads the current depth, so the step must come before any corner is placed. Side should be
    /// -1 or +1, as it scales the offset too.
    /// </summary>
    private Vector3 At(float up, float along) => _centre + new Vector3(-_side * _depth, up, along);

    public void Back(Color color)
    {
        _b.color = color;
        _b.AddBox(_centre, new Vector3(0.1f, Height, Width));
    }

    /// <summary>
    /// Centred on (up, along) and not clipped: up -0.85 with height 1.5 covers -1.6 to -0.1,
    /// exactly reaching the bottom edge.
    /// </summary>
    public void Rect(float up, float along, float height, float width, Color color) =>
        Quad(up - height * 0.5f, along - width * 0.5f, up - height * 0.5f, along + width * 0.5f, up + height * 0.5f, along + width * 0.5f, up + height * 0.5f, along - width * 0.5f, color);

    public void Quad(float u0, float a0, float u1, float a1, float u2, float a2, float u3, float a3, Color color)
    {
        _depth += 0.01f;
        _b.color = color;
        _b.AddQuadFacing(At(u0, a0), At(u1, a1), At(u2, a2), At(u3, a3), new Vector3(-_side, 0f, 0f));
    }

    /// <summary>
    /// A fan of triangles at one depth, so the whole disc counts as a single layer.
    /// </summary>
    public void Disc(float up, float along, float radius, Color color, int segments = 14)
    {
        _depth += 0.01f;
        _b.color = color;
        var centre = At(up, along);
        for (var i = 0; i < segments; i++)
        {
            var t0 = MathF.Tau * i / segments;
            var t1 = MathF.Tau * (i + 1) / segments;
            _b.AddTriangleFacing(centre, At(up + MathF.Sin(t0) * radius, along + MathF.Cos(t0) * radius), At(up + MathF.Sin(t1) * radius, along + MathF.Cos(t1) * radius), new Vector3(-_side, 0f, 0f));
        }
    }

    /// <summary>A band bent into the upper half of a ring (a headphone band, a rainbow).</summary>
    public void Arch(float up, float along, float radius, float thickness, Color color, int segments = 10)
    {
        _depth += 0.01f;
        _b.color = color;
        for (var i = 0; i < segments; i++)
        {
            var t0 = MathF.PI * i / segments;
            var t1 = MathF.PI * (i + 1) / segments;
            // Thickness straddles the radius: 0.85 with 0.17 gives a band from 0.765 to 0.935.
            var inner = radius - thickness * 0.5f;
            var outer = radius + thickness * 0.5f;
            _b.AddQuadFacing(
                At(up + MathF.Sin(t0) * inner, along + MathF.Cos(t0) * inner), At(up + MathF.Sin(t1) * inner, along + MathF.Cos(t1) * inner),
                At(up + MathF.Sin(t1) * outer, along + MathF.Cos(t1) * outer), At(up + MathF.Sin(t0) * outer, along + MathF.Cos(t0) * outer),
                new Vector3(-_side, 0f, 0f));
        }
    }
}
