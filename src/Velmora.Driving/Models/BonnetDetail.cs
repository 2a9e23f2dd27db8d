using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// The shaping of a player car's bonnet: a low raised dome down its middle, and dark shut lines along
/// its edges and across the cowl. The extruded body leaves the bonnet one
/// flat plane, which is all the hood view shows of the car; these few solids give it form there
/// (and catch the light in the chase views). Traffic goes without: it is never seen that close.
/// </summary>
public static class BonnetDetail
{
    private const float DomeRise = 0.045f;
    private const float LineLift = 0.006f;

    public static void Add(BodyMeshBuilder body, BodyShape s, CarExtras extras)
    {
        var b = body.builder;
        var rearZ = s.cowlZ + 0.06f;
        var frontZ = s.halfLength - s.noseRake - 0.05f;
        if (frontZ - rearZ < 0.3f) return;
        var topHalf = s.sideHalfWidth - s.tuck;

        // The dome follows the bonnet's slope; its sides lean in so they shade apart from its top.
        // A scoop already raises the middle, so then the dome is left out.
        if (!extras.HasFlag(CarExtras.HoodScoop))
        {
            body.Part(BodyPart.Paint);
            var baseHalf = topHalf * 0.46f;
            var crownHalf = topHalf * 0.3f;
            var crownRear = rearZ + 0.04f;
            var crownFront = frontZ - 0.16f;
            b.AddHexahedron(
                OnBonnet(s, -baseHalf, rearZ, -0.01f), OnBonnet(s, baseHalf, rearZ, -0.01f),
                OnBonnet(s, baseHalf * 0.8f, frontZ, -0.01f), OnBonnet(s, -baseHalf * 0.8f, frontZ, -0.01f),
                OnBonnet(s, -crownHalf, crownRear, DomeRise), OnBonnet(s, crownHalf, crownRear, DomeRise),
                OnBonnet(s, crownHalf * 0.8f, crownFront, DomeRise * 0.6f), OnBonnet(s, -crownHalf * 0.8f, crownFront, DomeRise * 0.6f));
        }

        // Shut lines: where the bonnet meets the wings, and the gap before the windscreen.
        body.Part(BodyPart.Trim);
        var edge = topHalf - 0.1f;
        foreach (var side in stackalloc[] { -1f, 1f })
            b.AddBeam(OnBonnet(s, side * edge, rearZ - 0.03f, LineLift), OnBonnet(s, side * (edge - 0.04f), frontZ + 0.03f, LineLift), 0.018f, 0.008f);
        b.AddBeam(OnBonnet(s, -edge, rearZ - 0.03f, LineLift), OnBonnet(s, edge, rearZ - 0.03f, LineLift), 0.025f, 0.008f);
    }

    /// <summary>A point on the bonnet's top at (x, z), lifted by <paramref name="lift"/>.</summary>
    private static Vector3 OnBonnet(BodyShape s, float x, float z, float lift) => new(x, CarBodyMesh.SurfaceHeight(s, z) + lift, z);
}
