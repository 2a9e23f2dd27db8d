/*
 * Scales, rounds and clamps each channel separately, alpha included.
 */
using RColor = Raylib_cs.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to Raylib's bytes.</summary>
internal static class RayColors
{
    public static RColor From(Velmora.Engine.World.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Clamping comes before the cast: 1.2 gives 306, which would wrap to 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
