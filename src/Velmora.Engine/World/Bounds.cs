/*
 * Stores a box as centre and half-extents and works out size, min and max from them on each read.
 * The overlap and point tests compare centre distances with half-extents axis by axis, while
 * Encapsulate goes through the corners and back.
 */
using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>An axis-aligned box given by its centre and half-extents.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>
    /// Takes the full size, not the half-extents: size (2, 4, 6) gives extents (1, 2, 3).
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    /// <summary>The largest of the three half-extents: the radius of a wheel, for example.</summary>
    public float largestHalfExtent => MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(center - other.center);
        var e = extents + other.extents;
        // Boxes that only touch count as intersecting.
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The axis-aligned box around this box after a transform (rotation makes it grow).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        // Absolute matrix terms sum each axis's reach without visiting corners: extents (2, 1, 1)
        // turned 45° about Z give X and Y about 2.12.
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public override string ToString() => $"Bounds(center {center}, extents {extents})";
}
