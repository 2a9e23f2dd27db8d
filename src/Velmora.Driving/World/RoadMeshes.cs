using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// The mesh of one road segment for a look: asphalt, shoulders, lane markings, guard rails with
/// posts, street lamps and the land out past the headlight's reach (the rest of the land, out to the
/// fog, is <see cref="BuildFarLand"/>). Everything that crosses the segment's ends
/// (asphalt, rails, land) spans it exactly and every repeating mark divides its length, so
/// segments laid end to end show no seam. Sub-meshes: 0 road, 1 land, 2 metal, 3 lamp heads.
/// </summary>
public static class RoadMeshes
{
    public const float SegmentLength = 48f;
    public const float DashLength = 3f;
    public const float DashPeriod = 12f;
    public const float PostSpacing = 4f;
    public const float ReflectorSpacing = 12f;
    public const float LampSpacing = 24f;
    public const float LandHalfWidth = 460f;

    public const int RoadSlot = 0;
    public const int LandSlot = 1;
    public const int MetalSlot = 2;
    public const int LampSlot = 3;

    public static Mesh Build(RoadLayout road, EnvironmentLook look)
    {
        var b = new MeshBuilder(4);
        var l = SegmentLength;
        var half = road.roadHalfWidth;
        var rail = road.railX;

        b.subMesh = RoadSlot;
        b.color = look.asphalt;
        Strip(b, -half, half, 0f, 0f, l);
        b.color = look.shoulder;
        Strip(b, -rail - 0.3f, -half, 0f, 0f, l);
        Strip(b, half, rail + 0.3f, 0f, 0f, l);
        AddMarkings(b, road, look);

        b.subMesh = LandSlot;
        AddLand(b, road, look);

        b.subMesh = MetalSlot;
        AddRails(b, road, look);
        AddLamps(b, road);
        return b.ToMesh($"Road {(road.twoWay ? "two-way" : "one-way")} {look.look}");
    }

    /// <summary>
    /// How far out the land is part of the road's mesh; beyond it each side is a mesh of its own
    /// (<see cref="BuildFarLand"/>), whose box lies beyond the headlight's reach from anywhere between
    /// the rails, so it is drawn without the headlight's pixel code. The far land is flat and of one
    /// colour, so the split changes no pixel.
    /// </summary>
    public static float FarLandFrom(RoadLayout road) => road.railX + Models.VehicleParts.HeadlightRange + 5f;

    /// <summary>
    /// The flat land of one side (-1 left, +1 right) from <see cref="FarLandFrom"/> out to the fog,
    /// continuing the road mesh's land at the same height and colour along a shared edge.
    /// </summary>
    public static Mesh BuildFarLand(RoadLayout road, EnvironmentLook look, float side)
    {
        var b = new MeshBuilder();
        b.color = FarLandColor(look);
        Slope(b, side * FarLandFrom(road), FlatLandHeight, side * LandHalfWidth, FlatLandHeight);
        return b.ToMesh($"Far land {(side < 0f ? "left" : "right")} {look.look}");
    }

    private const float FlatLandHeight = -0.05f;

    private static Color FarLandColor(EnvironmentLook look) => Color.Lerp(look.verge, look.fogColor, 0.25f);

    /// <summary>Where the street lamps of a segment stand (they light the road below them at night).</summary>
    public static IEnumerable<Vector3> LampPositions(RoadLayout road)
    {
        for (var z = 0f; z < SegmentLength - 0.01f; z += LampSpacing)
        {
            var side = (int)(z / LampSpacing) % 2 == 0 ? -1f : 1f;
            yield return new Vector3(side * (road.railX + 0.9f), 0f, z + LampSpacing * 0.5f);
        }
    }

    private static void AddMarkings(MeshBuilder b, RoadLayout road, EnvironmentLook look)
    {
        var white = look.snowCover ? new Color(0.8f, 0.82f, 0.85f) : new Color(0.9f, 0.9f, 0.86f);
        var yellow = new Color(0.95f, 0.72f, 0.12f);
        const float y = 0.012f;
        const float width = 0.16f;
        b.color = white;
        // Solid edge lines.
        Strip(b, -road.roadHalfWidth + 0.15f, -road.roadHalfWidth + 0.15f + width, y, 0f, SegmentLength);
        Strip(b, road.roadHalfWidth - 0.15f - width, road.roadHalfWidth - 0.15f, y, 0f, SegmentLength);
        for (var lane = 1; lane < road.laneCount; lane++)
        {
            var x = road.LaneCenter(lane) - road.laneWidth * 0.5f;
            if (road.twoWay && lane == road.laneCount / 2)
            {
                // The centre line of a two-way road: a double yellow line.
                b.color = yellow;
                Strip(b, x - 0.22f, x - 0.22f + width, y, 0f, SegmentLength);
                Strip(b, x + 0.22f - width, x + 0.22f, y, 0f, SegmentLength);
                b.color = white;
                continue;
            }
            for (var z = 0f; z < SegmentLength - 0.01f; z += DashPeriod)
                Strip(b, x - width * 0.5f, x + width * 0.5f, y, z, z + DashLength);
        }
    }

    private static void AddLand(MeshBuilder b, RoadLayout road, EnvironmentLook look)
    {
        var near = look.verge;
        var far = FarLandColor(look);
        var edge = road.railX + 0.3f;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // A shallow ditch beyond the rail, then flat land running out to where the far land takes over.
            var a = side * edge;
            var c = side * (edge + 3f);
            var d = side * (edge + 7f);
            var e = side * FarLandFrom(road);
            b.color = Color.Lerp(near, new Color(0.2f, 0.2f, 0.18f), look.snowCover ? 0f : 0.15f);
            Slope(b, a, 0f, c, -0.45f);
            b.color = near;
            Slope(b, c, -0.45f, d, FlatLandHeight);
            b.color = far;
            Slope(b, d, FlatLandHeight, e, FlatLandHeight);
        }
        if (!look.snowCover) return;
        // Ploughed snow banks along the outside of the rails.
        b.color = new Color(0.93f, 0.95f, 0.98f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var inner = side * (road.railX + 0.25f);
            var outer = side * (road.railX + 1.8f);
            b.AddQuadFacing(new Vector3(inner, 0.02f, 0f), new Vector3(inner, 0.02f, SegmentLength),
                new Vector3((inner + outer) * 0.5f, 0.55f, SegmentLength), new Vector3((inner + outer) * 0.5f, 0.55f, 0f), new Vector3(-side, 1f, 0f));
            b.AddQuadFacing(new Vector3((inner + outer) * 0.5f, 0.55f, 0f), new Vector3((inner + outer) * 0.5f, 0.55f, SegmentLength),
                new Vector3(outer, 0f, SegmentLength), new Vector3(outer, 0f, 0f), new Vector3(side, 1f, 0f));
        }
    }

    private static void AddRails(MeshBuilder b, RoadLayout road, EnvironmentLook look)
    {
        var steel = look.snowCover ? new Color(0.78f, 0.8f, 0.84f) : new Color(0.7f, 0.72f, 0.75f);
        var post = new Color(0.45f, 0.46f, 0.48f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var x = side * (road.railX + 0.06f);
            b.color = steel;
            // The beam: a W-profile as two faces, front and top, spanning the segment exactly.
            b.AddQuadFacing(new Vector3(x, 0.5f, 0f), new Vector3(x, 0.5f, SegmentLength), new Vector3(x, 0.82f, SegmentLength), new Vector3(x, 0.82f, 0f), new Vector3(-side, 0, 0));
            b.AddQuadFacing(new Vector3(x, 0.82f, 0f), new Vector3(x, 0.82f, SegmentLength), new Vector3(x + side * 0.1f, 0.82f, SegmentLength), new Vector3(x + side * 0.1f, 0.82f, 0f), Vector3.UnitY);
            b.AddQuadFacing(new Vector3(x - side * 0.005f, 0.62f, 0f), new Vector3(x - side * 0.005f, 0.62f, SegmentLength), new Vector3(x - side * 0.005f, 0.7f, SegmentLength), new Vector3(x - side * 0.005f, 0.7f, 0f), new Vector3(-side, 0, 0));
            b.color = post;
            // Posts show only the faces a driver sees: toward the road and toward the oncoming view.
            var px = x + side * 0.12f;
            for (var z = PostSpacing * 0.5f; z < SegmentLength; z += PostSpacing)
            {
                b.AddQuadFacing(new Vector3(px - side * 0.06f, 0f, z - 0.06f), new Vector3(px - side * 0.06f, 0f, z + 0.06f),
                    new Vector3(px - side * 0.06f, 0.8f, z + 0.06f), new Vector3(px - side * 0.06f, 0.8f, z - 0.06f), new Vector3(-side, 0, 0));
                b.AddQuadFacing(new Vector3(px - 0.06f, 0f, z - 0.06f), new Vector3(px + 0.06f, 0f, z - 0.06f),
                    new Vector3(px + 0.06f, 0.8f, z - 0.06f), new Vector3(px - 0.06f, 0.8f, z - 0.06f), -Vector3.UnitZ);
            }
        }
        // Reflectors on the rails: bright marks close to the car that stream past at speed (lit at night).
        b.subMesh = LampSlot;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var x = side * (road.railX + 0.03f);
            b.color = side > 0 ? new Color(1f, 0.62f, 0.15f) : Color.white;
            for (var z = ReflectorSpacing * 0.5f; z < SegmentLength; z += ReflectorSpacing)
                b.AddQuadFacing(new Vector3(x, 0.6f, z - 0.09f), new Vector3(x, 0.6f, z + 0.09f), new Vector3(x, 0.74f, z + 0.09f), new Vector3(x, 0.74f, z - 0.09f), new Vector3(-side, 0, 0));
        }
        b.subMesh = MetalSlot;
    }

    private static void AddLamps(MeshBuilder b, RoadLayout road)
    {
        var pole = new Color(0.5f, 0.52f, 0.55f);
        foreach (var p in LampPositions(road))
        {
            var side = MathF.Sign(p.X);
            b.subMesh = MetalSlot;
            b.color = pole;
            b.AddFrustum(new Vector3(p.X, 0f, p.Z), 0.13f, 0.09f, 9f, 6, false, false, false);
            b.AddBeam(new Vector3(p.X, 8.9f, p.Z), new Vector3(p.X - side * 3.2f, 9.3f, p.Z), 0.12f, 0.12f);
            b.AddBox(new Vector3(p.X - side * 3.3f, 9.25f, p.Z), new Vector3(0.8f, 0.16f, 0.36f));
            b.subMesh = LampSlot;
            b.color = Color.white;
            b.AddBox(new Vector3(p.X - side * 3.3f, 9.15f, p.Z), new Vector3(0.66f, 0.05f, 0.26f));
        }
    }

    /// <summary>A flat strip across x0..x1 along z0..z1 at height y, facing up.</summary>
    private static void Strip(MeshBuilder b, float x0, float x1, float y, float z0, float z1) =>
        b.AddQuadFacing(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY);

    /// <summary>A strip from (xa, ya) to (xb, yb) across the segment's whole length, facing up.</summary>
    private static void Slope(MeshBuilder b, float xa, float ya, float xb, float yb) =>
        b.AddQuadFacing(new Vector3(xa, ya, 0f), new Vector3(xb, yb, 0f), new Vector3(xb, yb, SegmentLength), new Vector3(xa, ya, SegmentLength), Vector3.UnitY);

    /// <summary>The pools of lamp light on the road of one segment (additive).</summary>
    public static Mesh BuildLightPools(RoadLayout road)
    {
        var b = new MeshBuilder();
        foreach (var p in LampPositions(road))
        {
            var side = MathF.Sign(p.X);
            var centre = new Vector3(p.X - side * 4.6f, 0.025f, p.Z);
            b.AddDisc(centre, 9f, 20, new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0f));
        }
        return b.ToMesh("Lamp light pools");
    }
}
