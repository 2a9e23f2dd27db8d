namespace Velmora.Simulation;

/// <summary>Overlap of two rotated rectangles on the road plane (x across, z along), by separating axes.</summary>
public static class Obb2D
{
    /// <summary>True when the rectangles (centre, heading from +z, half width, half length) overlap.</summary>
    public static bool Overlap(float ax, float az, float ayaw, float aHalfWidth, float aHalfLength,
        float bx, float bz, float byaw, float bHalfWidth, float bHalfLength)
    {
        var (aSin, aCos) = PortableMath.SinCos(ayaw);
        var (bSin, bCos) = PortableMath.SinCos(byaw);
        // Axes: each box's forward (sin, cos) and right (cos, −sin).
        var dx = bx - ax;
        var dz = bz - az;
        return !Separated(aSin, aCos) && !Separated(aCos, -aSin) && !Separated(bSin, bCos) && !Separated(bCos, -bSin);

        bool Separated(float axisX, float axisZ)
        {
            var distance = MathF.Abs(dx * axisX + dz * axisZ);
            var ra = aHalfLength * MathF.Abs(aSin * axisX + aCos * axisZ) + aHalfWidth * MathF.Abs(aCos * axisX - aSin * axisZ);
            var rb = bHalfLength * MathF.Abs(bSin * axisX + bCos * axisZ) + bHalfWidth * MathF.Abs(bCos * axisX - bSin * axisZ);
            return distance > ra + rb;
        }
    }
}
