/*
 * Turns a road layout, a look and a variant number into the mesh shown beside a road segment.
 * RoadStreamer builds a near and a far mesh per variant up front, and VariantFor then picks by
 * segment index alone, so an index shows the same variant whenever it comes up. Build seeds one
 * random generator and passes it, with one MeshBuilder, through the part methods in turn. The
 * order and number of draws fix the layout: a draw added or moved shifts what is placed after it,
 * and near and far must draw alike to line up. Positions are local to the segment, z running from
 * 0 to SegmentLength.
 */
using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// The roadside of a segment in a handful of variants (woods, meadow, town, hills, billboard, sign
/// gantry, overpass), each laid out once from its own seed. Nothing crosses a segment's ends, so
/// any variant can follow any other. Sub-meshes: 0 land things, 1 windows, 2 metal.
/// </summary>
public static class SceneryMeshes
{
    /// <summary>
    /// The values index RoadStreamer's mesh arrays and enter the seed, so they must run from 0 to
    /// VariantCount − 1 without gaps; renumbering a variant also changes its layout.
    /// </summary>
    public const int Woods = 0;
    public const int Meadow = 1;
    public const int Town = 2;
    public const int Hills = 3;
    public const int Billboard = 4;
    public const int Gantry = 5;
    public const int Overpass = 6;
    public const int VariantCount = 7;

    /// <summary>
    /// The order has to match the materials RoadStreamer gives the roadside renderer: land,
    /// windows, metal. A new slot needs a material there and a larger count where MeshBuilder(3) is
    /// made.
    /// </summary>
    public const int LandSlot = 0;
    public const int WindowSlot = 1;
    public const int MetalSlot = 2;

    private const float Margin = 2.5f;

    /// <summary>The variant for a segment index: mostly the four landscapes, now and then a special one.</summary>
    public static int VariantFor(long segmentIndex)
    {
        // The overpass is tested first, so it wins where both rules match: 162 leaves 17 by 29 and
        // 6 by 13. The remainder takes the sign of the index, so below zero neither test matches
        // and the hash alone decides.
        if (segmentIndex % 29 == 17) return Overpass;
        if (segmentIndex % 13 == 6) return Gantry;
        // Scatters neighbouring indices but gives the same answer for an index each time. Index 1
        // gives 2654435761 >> 7 = 20737779, a roll of 79 and so Hills; index 2 rolls 58 and gets
        // Town. The uint cast keeps the roll within 0 to 99 for negative indices too.
        var hash = (uint)(segmentIndex * 2654435761L >> 7);
        var roll = hash % 100;
        return roll < 34 ? Woods : roll < 58 ? Meadow : roll < 76 ? Town : roll < 92 ? Hills : Billboard;
    }

    /// <summary>
    /// The roadside of a variant; the far version (for segments deep in the fog) keeps the big shapes
    /// in the same places and drops the small ones.
    /// </summary>
    public static Mesh Build(RoadLayout road, EnvironmentLook look, int variant, bool far = false)
    {
        var b = new MeshBuilder(3);
        // Near and far share a seed, so RoadStreamer can swap one mesh for the other on a visible
        // segment without the trees jumping.
        var random = new SimRandom(Seed(variant, look));
        var near = road.railX + 4f;
        switch (variant)
        {
            case Woods:
                Scatter(b, random, look, near, 75f, 30, 0.75f, far);
                break;
            case Meadow:
                Fence(b, road, look);
                Scatter(b, random, look, near + 4f, 90f, 12, 0.35f, far);
                Bushes(b, random, look, near, 40f, 10, far);
                break;
            case Town:
                // Houses and Rocks take no far flag. They stay whole in both versions, and as they
                // draw before Scatter does, leaving one out would move the trees.
                Houses(b, random, look, road);
                Scatter(b, random, look, near, 30f, 6, 0.2f, far);
                break;
            case Hills:
                Rocks(b, random, look, near, 60f, 9);
                Scatter(b, random, look, near + 6f, 80f, 14, 0.8f, far);
                Bushes(b, random, look, near, 30f, 6, far);
                break;
            case Billboard:
                BillboardFrame(b, road, look);
                Scatter(b, random, look, near + 8f, 85f, 10, 0.5f, far);
                Bushes(b, random, look, near, 35f, 6, far);
                break;
            case Gantry:
                SignGantry(b, look, road);
                Scatter(b, random, look, near + 2f, 70f, 16, 0.7f, far);
                break;
            case Overpass:
                Bridge(b, look, road);
                Scatter(b, random, look, near + 20f, 80f, 10, 0.7f, far);
                break;
        }
        return b.ToMesh($"Scenery {variant} {look.look}{(far ? " far" : "")}");
    }


    private static float Side(SimRandom random) => random.Chance(0.5f) ? -1f : 1f;

    /// <summary>
    /// One factor scales all three channels, so the brightness varies and the hue stays. Each call
    /// costs a draw, even where the colour goes unused.
    /// </summary>
    private static Color Vary(SimRandom random, Color c, float amount)
    {
        var k = 1f + random.Range(-amount, amount);
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }

    private static void Scatter(MeshBuilder b, SimRandom random, EnvironmentLook look, float near, float far, int count, float pineShare, bool simple)
    {
        // The far version leaves every third tree out, built into a builder that is thrown away,
        // so the random numbers, and with them every other tree, stay where the near version has them.
        var unused = new MeshBuilder(3);
        for (var i = 0; i < count; i++)
        {
            var target = simple && i % 3 == 2 ? unused : b;
            var x = Side(random) * random.Range(near, far);
            var z = random.Range(Margin + 1.5f, RoadMeshes.SegmentLength - Margin - 1.5f);
            var size = random.Range(0.8f, 1.35f) * (1f + MathF.Abs(x) / 160f);
            // Under snow cover the test stops before the chance is drawn, so snowy looks have
            // pines only and follow a different sequence of numbers.
            if (look.snowCover || random.Chance(pineShare)) Pine(target, random, look, new Vector3(x, -0.05f, z), size, simple);
            else LeafyTree(target, random, look, new Vector3(x, -0.05f, z), size, simple);
        }
    }

    /// <summary>
    /// A trunk under stacked cones. For size 1 the tiers start 1.2, 2.63 and 3.84 above the foot
    /// with radii 1.9, 1.41 and 1.04; each starts 55% of the way up the one below and so hides its
    /// tip.
    /// </summary>
    private static void Pine(MeshBuilder b, SimRandom random, EnvironmentLook look, Vector3 at, float size, bool simple)
    {
        b.subMesh = LandSlot;
        b.color = new Color(0.32f, 0.22f, 0.14f);
        b.AddFrustum(at, 0.2f * size, 0.16f * size, 1.8f * size, 5, false, false, false);
        var green = Vary(random, look.foliage * 0.85f, 0.15f);
        var y = at.Y + 1.2f * size;
        var radius = 1.9f * size;
        // The far version leaves out the top tier but draws the same numbers, so everything stays in place.
        for (var tier = 0; tier < 3; tier++)
        {
            var height = (2.6f - tier * 0.4f) * size;
            b.color = Vary(random, green, 0.06f);
            if (simple && tier == 2) break;
            b.AddCone(new Vector3(at.X, y, at.Z), radius, height, simple ? 5 : 7, capBase: false);
            if (look.snowCover)
            {
                // At 45% of its height the green cone is 55% as wide as at its base, so the snow
                // starts flush with it. The snow is 0.56 of the height tall where 0.55 remains,
                // which lifts it just clear of the green up to the tip.
                b.color = new Color(0.93f, 0.95f, 0.98f);
                b.AddCone(new Vector3(at.X, y + height * 0.45f, at.Z), radius * 0.55f, height * 0.56f, simple ? 5 : 7, capBase: false);
            }
            y += height * 0.55f;
            radius *= 0.74f;
        }
    }

    /// <summary>
    /// Both versions draw twice, for the green and for the second shade, so later trees keep their
    /// places although the far version omits the second ball.
    /// </summary>
    private static void LeafyTree(MeshBuilder b, SimRandom random, EnvironmentLook look, Vector3 at, float size, bool simple)
    {
        b.subMesh = LandSlot;
        b.color = new Color(0.36f, 0.25f, 0.16f);
        b.AddFrustum(at, 0.22f * size, 0.17f * size, 2.6f * size, 5, false, false, false);
        var green = Vary(random, look.foliage, 0.2f);
        b.color = green;
        var crown = at + new Vector3(0, 3.6f * size, 0);
        var saved = b.transform;
        // Scaling comes before moving, so the crown is flattened about its own centre. For size 1
        // it reaches down to about 1.8 above the foot, below the trunk's top at 2.6, and no gap
        // shows. The old transform must be put back, or the next part would be built in this
        // crown's space.
        b.transform = Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(crown);
        b.AddSphere(Vector3.Zero, 2.1f * size, simple ? 3 : 4, simple ? 5 : 7);
        b.color = Vary(random, green, 0.08f);
        if (!simple) b.AddSphere(new Vector3(0.9f * size, 0.9f * size, 0.4f * size), 1.4f * size, 4, 6);
        b.transform = saved;
    }

    private static void Bushes(MeshBuilder b, SimRandom random, EnvironmentLook look, float near, float far, int count, bool skip)
    {
        b.subMesh = LandSlot;
        for (var i = 0; i < count; i++)
        {
            var x = Side(random) * random.Range(near - 1.5f, far);
            var z = random.Range(Margin, RoadMeshes.SegmentLength - Margin);
            var size = random.Range(0.6f, 1.3f);
            b.color = look.snowCover ? new Color(0.88f, 0.9f, 0.94f) : Vary(random, look.foliage * 0.95f, 0.2f);
            // The far version drops the bushes only after drawing their numbers, so a part added
            // after them would still line up.
            if (skip) continue;
            var saved = b.transform;
            b.transform = Matrix4x4.CreateScale(1.3f, 0.7f, 1.1f) * Matrix4x4.CreateTranslation(x, 0.2f * size, z);
            b.AddSphere(Vector3.Zero, size, 3, 6);
            b.transform = saved;
        }
    }

    private static void Rocks(MeshBuilder b, SimRandom random, EnvironmentLook look, float near, float far, int count)
    {
        b.subMesh = LandSlot;
        for (var i = 0; i < count; i++)
        {
            var x = Side(random) * random.Range(near, far);
            var z = random.Range(Margin + 1f, RoadMeshes.SegmentLength - Margin - 1f);
            var size = random.Range(0.7f, 2.2f);
            b.color = Vary(random, new Color(0.5f, 0.49f, 0.47f), 0.15f);
            var saved = b.transform;
            b.transform = Matrix4x4.CreateScale(1.3f, 0.75f, 1f) * Matrix4x4.CreateRotationY(random.Range(0f, 3f)) * Matrix4x4.CreateTranslation(x, 0.1f, z);
            b.AddSphere(Vector3.Zero, size, 3, 5);
            if (look.snowCover)
            {
                b.color = new Color(0.93f, 0.95f, 0.98f);
                // Built in the rock's own space, so it takes the same squash and turn. On true
                // spheres it emerges only above 0.71 of the rock's radius, leaving the sides bare.
                b.AddSphere(new Vector3(0, size * 0.45f, 0), size * 0.75f, 2, 5);
            }
            b.transform = saved;
        }
    }

    private static void Fence(MeshBuilder b, RoadLayout road, EnvironmentLook look)
    {
        b.subMesh = LandSlot;
        var wood = look.snowCover ? new Color(0.42f, 0.33f, 0.25f) : new Color(0.5f, 0.38f, 0.25f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var x = side * (road.railX + 7.5f);
            b.color = wood;
            for (var z = 3f; z < RoadMeshes.SegmentLength - 2f; z += 6f)
                b.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.2f, 0.14f));
            // The rails are 5 shorter than the segment and centred on it, which leaves Margin open
            // at both ends.
            b.AddBox(new Vector3(x, 0.85f, RoadMeshes.SegmentLength * 0.5f), new Vector3(0.06f, 0.1f, RoadMeshes.SegmentLength - 5f));
            b.AddBox(new Vector3(x, 0.45f, RoadMeshes.SegmentLength * 0.5f), new Vector3(0.06f, 0.1f, RoadMeshes.SegmentLength - 5f));
        }
    }

    private static readonly Color[] WallColors =
    {
        new(0.85f, 0.8f, 0.7f), new(0.7f, 0.42f, 0.32f), new(0.88f, 0.88f, 0.86f), new(0.62f, 0.64f, 0.66f), new(0.8f, 0.72f, 0.55f),
    };

    /// <summary>
    /// Walks along z on one side and then the other, placing a house and a gap of 3 to 8. The first
    /// house that would reach into the end margin stops that side; its size has been drawn by then,
    /// so the second side carries on from that point in the sequence.
    /// </summary>
    private static void Houses(MeshBuilder b, SimRandom random, EnvironmentLook look, RoadLayout road)
    {
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var z = Margin + 2f;
            while (z < RoadMeshes.SegmentLength - 12f)
            {
                var tall = random.Chance(0.35f);
                var width = tall ? random.Range(10f, 14f) : random.Range(7f, 10f);
                var depth = tall ? random.Range(10f, 14f) : random.Range(7f, 9f);
                var height = tall ? random.Range(12f, 22f) : random.Range(4f, 6f);
                // Half the depth is added so that the front wall, not the centre, stands 14 to 26
                // beyond railX, however deep the house is.
                var x = side * (road.railX + random.Range(14f, 26f) + depth * 0.5f);
                var centreZ = z + width * 0.5f;
                if (centreZ + width * 0.5f > RoadMeshes.SegmentLength - Margin) break;
                var wall = WallColors[random.Range(0, WallColors.Length)];
                Building(b, random, look, new Vector3(x, 0f, centreZ), new Vector3(depth, height, width), wall, !tall, side);
                z += width + random.Range(3f, 8f);
            }
        }
    }

    /// <summary>
    /// The foot is the centre of the base, and size holds the depth across the road, the height,
    /// and the width along it. The walls are sunk by 0.1 to bed them in the land, which is why the
    /// gable starts at size.Y − 0.1.
    /// </summary>
    private static void Building(MeshBuilder b, SimRandom random, EnvironmentLook look, Vector3 foot, Vector3 size, Color wall, bool gabled, float side)
    {
        b.subMesh = LandSlot;
        b.color = wall;
        b.AddBox(foot + new Vector3(0, size.Y * 0.5f - 0.1f, 0), size);
        var roofColor = look.snowCover ? new Color(0.92f, 0.94f, 0.97f) : gabled ? new Color(0.45f, 0.2f, 0.16f) : new Color(0.35f, 0.35f, 0.37f);
        b.color = roofColor;
        if (gabled)
        {
            var hx = size.X * 0.5f + 0.3f;
            var hz = size.Z * 0.5f + 0.3f;
            var y0 = size.Y - 0.1f;
            var ridge = y0 + size.X * 0.35f;
            // The ridge runs along the road and rises 0.35 of the depth, 2.8 for a house 8 deep.
            // It is 0.04 wide rather than a line, so the block's top face keeps an area.
            b.AddHexahedron(
                foot + new Vector3(-hx, y0, -hz), foot + new Vector3(hx, y0, -hz), foot + new Vector3(hx, y0, hz), foot + new Vector3(-hx, y0, hz),
                foot + new Vector3(-0.02f, ridge, -hz), foot + new Vector3(0.02f, ridge, -hz), foot + new Vector3(0.02f, ridge, hz), foot + new Vector3(-0.02f, ridge, hz));
        }
        else
        {
            b.AddBox(foot + new Vector3(0, size.Y - 0.05f, 0), new Vector3(size.X + 0.2f, 0.3f, size.Z + 0.2f));
        }
        // Windows on the wall facing the road, some lit and some dark at night.
        b.subMesh = WindowSlot;
        // Side points away from the road, so subtracting reaches the wall that faces it; the extra
        // 0.03 keeps the panes out of the wall's plane, where the two would flicker.
        var faceX = foot.X - side * (size.X * 0.5f + 0.03f);
        // Rows are 3 apart from a sill at 1.5. A height of 12 gives 3 rows, the top panes ending
        // at 8.8; a height of 4 is cut to 0, and the minimum still gives it one row.
        var floors = Math.Max(1, (int)((size.Y - 1.5f) / 3f));
        var columns = Math.Max(1, (int)(size.Z / 2.6f));
        for (var f = 0; f < floors; f++)
            for (var c = 0; c < columns; c++)
            {
                var y = 1.5f + f * 3f;
                var wz = foot.Z - size.Z * 0.5f + (c + 0.5f) * size.Z / columns;
                b.color = look.lampsLit && random.Chance(0.45f) ? new Color(0.06f, 0.07f, 0.1f) : Vary(random, Color.white, 0.12f);
                b.AddQuadFacing(new Vector3(faceX, y, wz - 0.55f), new Vector3(faceX, y, wz + 0.55f), new Vector3(faceX, y + 1.3f, wz + 0.55f), new Vector3(faceX, y + 1.3f, wz - 0.55f), new Vector3(-side, 0, 0));
            }
    }

    /// <summary>
    /// Steps of 31 keep the variants' seeds apart as long as look values stay within 0 to 30.
    /// Changing the formula rearranges the scenery and can move the billboard across the road.
    /// </summary>
    private static int Seed(int variant, EnvironmentLook look) => 1000 + variant * 31 + (int)look.look;

    /// <summary>
    /// Where the billboard variant's poster hangs: the centre of its face and the side of the road it
    /// stands on (−1 left, 1 right); the poster itself is drawn by <see cref="BillboardPosters"/>.
    /// </summary>
    public static (Vector3 centre, float side) BillboardFace(RoadLayout road, EnvironmentLook look)
    {
        // Repeats the first draw of the variant's seed, so the frame and the poster agree on the
        // side without sharing state.
        var side = Side(new SimRandom(Seed(Billboard, look)));
        // The board is centred at railX + 12 and is 0.15 thick on either side of that; the step of
        // 0.2 towards the road hangs the poster 0.05 clear of it.
        return (new Vector3(side * (road.railX + 12f) - side * 0.2f, 7.5f, RoadMeshes.SegmentLength * 0.5f), side);
    }

    private static void BillboardFrame(MeshBuilder b, RoadLayout road, EnvironmentLook look)
    {
        var (face, side) = BillboardFace(road, look);
        var x = face.X + side * 0.2f;
        var z = face.Z;
        b.subMesh = MetalSlot;
        b.color = new Color(0.45f, 0.46f, 0.48f);
        b.AddBox(new Vector3(x, 3f, z - 3f), new Vector3(0.3f, 6f, 0.3f));
        b.AddBox(new Vector3(x, 3f, z + 3f), new Vector3(0.3f, 6f, 0.3f));
        b.AddBox(new Vector3(x, 7.5f, z), new Vector3(0.3f, 3.6f, 9.6f));
    }

    private static void SignGantry(MeshBuilder b, EnvironmentLook look, RoadLayout road)
    {
        var z = RoadMeshes.SegmentLength * 0.5f;
        var reach = road.railX + 0.9f;
        b.subMesh = MetalSlot;
        b.color = new Color(0.6f, 0.62f, 0.65f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * reach, 3.9f, z - 0.6f), new Vector3(0.35f, 7.8f, 0.35f));
            b.AddBox(new Vector3(side * reach, 3.9f, z + 0.6f), new Vector3(0.35f, 7.8f, 0.35f));
        }
        b.AddBox(new Vector3(0, 7.2f, z - 0.6f), new Vector3(2f * reach, 0.25f, 0.25f));
        b.AddBox(new Vector3(0, 7.9f, z - 0.6f), new Vector3(2f * reach, 0.25f, 0.25f));
        b.AddBox(new Vector3(0, 7.2f, z + 0.6f), new Vector3(2f * reach, 0.25f, 0.25f));
        b.AddBox(new Vector3(0, 7.9f, z + 0.6f), new Vector3(2f * reach, 0.25f, 0.25f));
        b.subMesh = LandSlot;
        var panels = road.twoWay ? new[] { road.LaneCenter(road.laneCount - 1) - 1.8f, road.LaneCenter(road.laneCount - 2) - 1.8f } : new[] { -4.5f, 0.6f, 5.2f };
        foreach (var px in panels)
        {
            b.color = new Color(0.05f, 0.38f, 0.2f);
            b.AddBox(new Vector3(px, 6.8f, z - 0.85f), new Vector3(4.2f, 2.2f, 0.1f));
            b.color = new Color(0.92f, 0.94f, 0.92f);
            // The light marks go on the panel's −z side, the one an approaching car sees, and
            // begin at z − 0.9 where the panel ends.
            b.AddBox(new Vector3(px - 0.6f, 7.3f, z - 0.91f), new Vector3(2.4f, 0.28f, 0.02f));
            b.AddBox(new Vector3(px - 0.2f, 6.7f, z - 0.91f), new Vector3(3.2f, 0.28f, 0.02f));
            b.AddBox(new Vector3(px + 1.4f, 6.1f, z - 0.91f), new Vector3(0.5f, 0.5f, 0.02f));
        }
    }

    private static void Bridge(MeshBuilder b, EnvironmentLook look, RoadLayout road)
    {
        var z = RoadMeshes.SegmentLength * 0.5f;
        var concrete = look.snowCover ? new Color(0.7f, 0.71f, 0.72f) : new Color(0.6f, 0.6f, 0.58f);
        b.subMesh = LandSlot;
        b.color = concrete;
        // Half the length: the deck reaches 60 to either side. The ramps' upper inner edge is at
        // railX + 18, so railX has to stay below 42 for them to keep their shape.
        const float span = 60f;
        b.AddBox(new Vector3(0, 7.4f, z), new Vector3(2f * span, 1.1f, 11f));
        // Seen from below as the car drives under: girders along the span, a darker soffit between them.
        b.color = concrete * 0.55f;
        // This sheet spans 6.80 to 6.84, just under the deck's bottom at 6.85. The girders hang
        // below it to 6.25, which sets the clearance over the road.
        b.AddBox(new Vector3(0, 6.82f, z), new Vector3(2f * span, 0.04f, 10.4f));
        b.color = concrete * 0.75f;
        for (var girder = -2; girder <= 2; girder++)
            b.AddBox(new Vector3(0, 6.55f, z + girder * 2.2f), new Vector3(2f * span, 0.6f, 0.45f));
        b.color = concrete * 0.65f;
        foreach (var side in stackalloc[] { -1f, 1f })
            b.AddBox(new Vector3(side * (road.railX + 1.2f), 6.2f, z), new Vector3(1.6f, 0.5f, 10.6f));
        b.color = concrete * 0.85f;
        b.AddBox(new Vector3(0, 8.3f, z - 5.3f), new Vector3(2f * span, 0.8f, 0.35f));
        b.AddBox(new Vector3(0, 8.3f, z + 5.3f), new Vector3(2f * span, 0.8f, 0.35f));
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            b.color = concrete;
            b.AddBox(new Vector3(side * (road.railX + 2.2f), 3.5f, z), new Vector3(1.4f, 7f, 8f));
            // Earth ramps carrying the crossing road down to the land.
            b.color = look.snowCover ? new Color(0.9f, 0.92f, 0.95f) : look.verge * 0.9f;
            var inner = side * (road.railX + 12f);
            var outer = side * span;
            // Corners go round the base, then round the top in the same order. The top at 6.9 lies
            // inside the deck, which starts at 6.85, so ramp and bridge meet without a gap.
            b.AddHexahedron(
                new Vector3(inner, -0.05f, z - 9f), new Vector3(outer, -0.05f, z - 9f), new Vector3(outer, -0.05f, z + 9f), new Vector3(inner, -0.05f, z + 9f),
                new Vector3(inner + side * 6f, 6.9f, z - 5.5f), new Vector3(outer, 6.9f, z - 5.5f), new Vector3(outer, 6.9f, z + 5.5f), new Vector3(inner + side * 6f, 6.9f, z + 5.5f));
        }
        b.subMesh = MetalSlot;
        b.color = new Color(0.3f, 0.32f, 0.35f);
        b.AddBox(new Vector3(0, 8.9f, z - 5.3f), new Vector3(2f * span, 0.08f, 0.08f));
        b.AddBox(new Vector3(0, 8.9f, z + 5.3f), new Vector3(2f * span, 0.08f, 0.08f));
    }
}
