/*
 * Assembles big traffic bodies from boxes, tapered boxes and cylinders, measured in a frame with
 * the ground at y = 0, the vehicle's middle at z = 0, its front at +z and its right at +x.
 * BoxTruck, Semi and Bus each start a BodyMeshBuilder, add their blocks and the shared lamps and
 * wheels, then turn it into a mesh. The builder remembers the part chosen last by body.Part, and
 * the helpers change it, so choose a part again after calling one. Sizes come from TrafficKind,
 * while many heights are fixed numbers that must agree between neighbouring blocks.
 */
using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// Bodies of the big traffic: box truck, articulated truck and bus, made of blocks with glass
/// panels; and the wheels every traffic vehicle has built into its body (it never changes them).
/// Sub-meshes follow <see cref="BodySlots"/>.
/// </summary>
public static class BoxVehicleMesh
{
    /// <summary>
    /// The right-hand lamp; Lamps mirrors it by negating x. The 0.02 puts its centre just ahead of
    /// the front face, so the lamp box stands out from the bodywork.
    /// </summary>
    public static Vector3 HeadlightCenter(TrafficKind kind) => new(kind.width * 0.5f - 0.38f, 0.78f, kind.length * 0.5f + 0.02f);

    public static Vector3 TailLightCenter(TrafficKind kind) => new(kind.width * 0.5f - 0.25f, 1.0f, -kind.length * 0.5f - 0.02f);

    /// <summary>
    /// Cab and cargo box share the length: the cab takes the front 2.25 and the box runs from the
    /// tail to 2.4 behind the front, which leaves a 0.15 gap between them.
    /// </summary>
    public static Mesh BoxTruck(TrafficKind kind)
    {
        var body = new BodyMeshBuilder(separateLamps: false);
        var b = body.builder;
        var l = kind.length * 0.5f;
        var w = kind.width;
        Chassis(body, kind, 0.75f);
        Cab(body, kind, l - 2.25f, l, 0.55f, 1.6f, 2.9f);
        body.Part(BodyPart.Cargo);
        // The centre is the mean of both ends, so z comes to -1.2 whatever the length. The box
        // spans 0.95 to kind.height, so the kind must be taller than 0.95.
        b.AddBox(new Vector3(0, (0.95f + kind.height) * 0.5f, (-l + l - 2.4f) * 0.5f), new Vector3(w, kind.height - 0.95f, 2f * l - 2.4f));
        // The same 0.95 as the box's floor; the doors would hang off the cargo box if only one of
        // them changed.
        RearDoors(body, kind, 0.95f);
        Lamps(body, kind);
        AddWheels(body, kind, 0.5f, l - 1.15f, -l + 1.7f);
        return body.builder.ToMesh(kind.name);
    }

    public static Mesh Semi(TrafficKind kind)
    {
        var body = new BodyMeshBuilder(separateLamps: false);
        var b = body.builder;
        var l = kind.length * 0.5f;
        var w = kind.width;
        Chassis(body, kind, 0.85f);
        // The cab's back is at l - 2.35 and the trailer starts at l - 2.6, so 0.25 stays open
        // between them.
        Cab(body, kind, l - 2.35f, l, 0.7f, 2.0f, 3.15f);
        // Cab ended on trim, so paint has to be chosen again before the fairing.
        body.Part(BodyPart.Paint);
        // Roof fairing over the cab.
        b.AddTaperedBox(new Vector3(0, 3.1f, l - 1.55f), new Vector2(w - 0.3f, 1.6f), new Vector2(w - 0.35f, 0.9f), 0.7f, -0.35f);
        body.Part(BodyPart.Chrome);
        foreach (var side in stackalloc[] { -1f, 1f })
            b.AddCylinderZ(new Vector3(side * (w * 0.5f - 0.3f), 0.85f, l - 3.0f), 0.3f, 1.1f, 10);
        body.Part(BodyPart.Cargo);
        b.AddBox(new Vector3(0, (1.25f + kind.height) * 0.5f, (-l + l - 2.6f) * 0.5f), new Vector3(w, kind.height - 1.25f, 2f * l - 2.6f));
        body.Part(BodyPart.Trim);
        // A rail 7 long from the tail forward. Its top at 1.26 reaches just into the trailer's
        // floor at 1.25, so no slit shows.
        b.AddBox(new Vector3(0, 1.2f, -l + 3.5f), new Vector3(w - 0.2f, 0.12f, 7f));
        RearDoors(body, kind, 1.25f);
        Lamps(body, kind);
        // One steering axle, a pair behind the cab and a pair at the tail. The pairs are 1.3 and
        // 1.35 apart, more than the 1.04 wheel diameter, so the tyres don't run into each other.
        AddWheels(body, kind, 0.52f, l - 1.2f, l - 3.4f, l - 4.7f, -l + 1.4f, -l + 2.75f);
        return body.builder.ToMesh(kind.name);
    }

    /// <summary>
    /// Stacks three layers that meet at fixed heights: paint up to 1.375, glass up to 2.525, then
    /// the roof from 2.52 to kind.height, which must therefore be greater than 2.52.
    /// </summary>
    public static Mesh Bus(TrafficKind kind)
    {
        var body = new BodyMeshBuilder(separateLamps: false);
        var b = body.builder;
        var l = kind.length * 0.5f;
        var w = kind.width;
        body.Part(BodyPart.Underbody);
        b.AddBox(new Vector3(0, 0.4f, 0), new Vector3(w - 0.3f, 0.3f, 2f * l - 1f));
        body.Part(BodyPart.Paint);
        b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(w, 0.95f, 2f * l));
        body.Part(BodyPart.Glass);
        // The glass is 0.03 narrower than the body on each side, so the pillars added next stand
        // out from it and divide it into windows.
        b.AddBox(new Vector3(0, 1.95f, -0.05f), new Vector3(w - 0.06f, 1.15f, 2f * l - 0.15f));
        body.Part(BodyPart.Paint);
        // Pillars every 1.45 from the tail, stopping short of the front, where a separate one
        // closes the row. With l = 6 they run from -5.4 to 3.3, and the last one is at 5.7.
        for (var z = -l + 0.6f; z < l - 1.5f; z += 1.45f)
            b.AddBox(new Vector3(0, 1.95f, z), new Vector3(w + 0.01f, 1.15f, 0.16f));
        b.AddBox(new Vector3(0, 1.95f, l - 0.3f), new Vector3(w + 0.01f, 1.15f, 0.12f));
        body.Part(BodyPart.Cargo);
        b.AddTaperedBox(new Vector3(0, 2.52f, 0), new Vector2(w, 2f * l), new Vector2(w - 0.25f, 2f * l - 0.5f), kind.height - 2.52f);
        // Front: a tall windscreen over the bumper, a destination sign above.
        body.Part(BodyPart.Glass);
        // Set 0.01 ahead of the painted block's front at l, because at the same depth the two
        // surfaces would flicker through each other. It starts at 1.15, so it overlaps the paint
        // below the window band.
        Panel(b, new Vector3(-w * 0.5f + 0.12f, 1.15f, l + 0.01f), new Vector3(w * 0.5f - 0.12f, 1.15f, l + 0.01f), new Vector3(w * 0.5f - 0.12f, 2.55f, l + 0.01f), new Vector3(-w * 0.5f + 0.12f, 2.55f, l + 0.01f), Vector3.UnitZ);
        Panel(b, new Vector3(-w * 0.5f + 0.2f, 1.6f, -l - 0.01f), new Vector3(w * 0.5f - 0.2f, 1.6f, -l - 0.01f), new Vector3(w * 0.5f - 0.2f, 2.45f, -l - 0.01f), new Vector3(-w * 0.5f + 0.2f, 2.45f, -l - 0.01f), -Vector3.UnitZ);
        body.Part(BodyPart.Trim);
        b.AddBox(new Vector3(0, 2.75f, l - 0.02f), new Vector3(w - 0.5f, 0.3f, 0.06f));
        b.AddBox(new Vector3(0, 0.5f, l - 0.05f), new Vector3(w + 0.02f, 0.25f, 0.2f));
        b.AddBox(new Vector3(0, 0.5f, -l + 0.05f), new Vector3(w + 0.02f, 0.25f, 0.2f));
        Lamps(body, kind);
        AddWheels(body, kind, 0.5f, l - 2.6f, -l + 3.0f);
        return body.builder.ToMesh(kind.name);
    }

    /// <summary>Wheels built into a traffic body: a tyre and a hub on each side of every axle.</summary>
    public static void AddWheels(BodyMeshBuilder body, TrafficKind kind, float radius, params float[] axles) =>
        AddWheels(body, kind.width * 0.5f - 0.16f, radius, 0.3f, axles);

    /// <summary>
    /// Takes half the track directly, for bodies whose wheels don't sit at the box vehicles'
    /// standard inset. Axles are z positions, and an empty list adds nothing.
    /// </summary>
    public static void AddWheels(BodyMeshBuilder body, float halfTrack, float radius, float width, params float[] axles)
    {
        var b = body.builder;
        foreach (var z in axles)
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                // The centre is one radius up, so the tyre just touches the ground at y = 0.
                var centre = new Vector3(side * halfTrack, radius, z);
                body.Part(BodyPart.Trim);
                b.AddCylinderX(centre, radius, width, 10);
                body.Part(BodyPart.Chrome);
                // The hub is 0.02 thick and centred 0.005 beyond the tyre's outer face, so it
                // shows 0.015 proud and is otherwise sunk into the tyre.
                b.AddCylinderX(centre + new Vector3(side * (width * 0.5f + 0.005f), 0, 0), radius * 0.55f, 0.02f, 8);
            }
    }

    /// <summary>
    /// The height is the middle of a slab 0.3 thick, not its top: 0.75 gives 0.6 to 0.9, just under
    /// the box truck's floor at 0.95.
    /// </summary>
    private static void Chassis(BodyMeshBuilder body, TrafficKind kind, float height)
    {
        var b = body.builder;
        body.Part(BodyPart.Underbody);
        b.AddBox(new Vector3(0, height, 0), new Vector3(kind.width - 0.6f, 0.3f, kind.length - 0.6f));
    }

    /// <summary>A truck cab from z0 to z1: a lower block, a raked upper block with windscreen and side windows.</summary>
    private static void Cab(BodyMeshBuilder body, TrafficKind kind, float z0, float z1, float y0, float y1, float y2)
    {
        var b = body.builder;
        var w = kind.width;
        var length = z1 - z0;
        var centre = (z0 + z1) * 0.5f;
        body.Part(BodyPart.Paint);
        b.AddBox(new Vector3(0, (y0 + y1) * 0.5f, centre), new Vector3(w - 0.05f, y1 - y0, length));
        const float rake = 0.45f;
        // Shortening the top by the rake and moving it back by half the rake keeps the rear wall
        // upright, so the whole 0.45 of lean goes to the windscreen.
        b.AddTaperedBox(new Vector3(0, y1, centre), new Vector2(w - 0.08f, length), new Vector2(w - 0.22f, length - rake), y2 - y1, -rake * 0.5f);
        body.Part(BodyPart.Glass);
        var hb = w * 0.5f - 0.16f;
        var ht = w * 0.5f - 0.24f;
        // The outward vector (0, rake, y2 - y1) is at right angles to the sloping front, which
        // falls back by rake over that height. For the box truck it is (0, 0.45, 1.3).
        Panel(b, new Vector3(-hb, y1 + 0.1f, z1 - 0.04f + 0.02f), new Vector3(hb, y1 + 0.1f, z1 - 0.04f + 0.02f),
            new Vector3(ht, y2 - 0.12f, z1 - rake + 0.08f + 0.02f), new Vector3(-ht, y2 - 0.12f, z1 - rake + 0.08f + 0.02f), new Vector3(0, rake, y2 - y1));
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // Half the upper block's width at its foot, plus 0.012 to clear the paint; xt does the
            // same at its narrower top, so the window leans with the wall.
            var x = side * (w * 0.5f - 0.04f + 0.012f);
            var xt = side * (w * 0.5f - 0.11f + 0.012f);
            Panel(b, new Vector3(x, y1 + 0.12f, z1 - 0.15f), new Vector3(x, y1 + 0.12f, z1 - length * 0.55f),
                new Vector3(xt, y2 - 0.15f, z1 - length * 0.55f), new Vector3(xt, y2 - 0.15f, z1 - rake - 0.05f), new Vector3(side, 0, 0));
        }
        body.Part(BodyPart.Trim);
        b.AddBox(new Vector3(0, y0 + 0.05f, z1 + 0.05f), new Vector3(w + 0.02f, 0.3f, 0.16f));
        b.AddBox(new Vector3(0, (y0 + y1) * 0.5f + 0.15f, z1 + 0.015f), new Vector3(w * 0.5f, (y1 - y0) * 0.45f, 0.03f));
    }

    /// <summary>
    /// Dresses the tail of a cargo box whose floor is at y0. The pieces end at growing depths
    /// behind -l (seam, frame, hinges, rods), so that overlapping ones don't share a surface.
    /// </summary>
    private static void RearDoors(BodyMeshBuilder body, TrafficKind kind, float y0)
    {
        var b = body.builder;
        var l = kind.length * 0.5f;
        var w = kind.width;
        var height = kind.height - y0;
        body.Part(BodyPart.Trim);
        b.AddBox(new Vector3(0, (y0 + kind.height) * 0.5f, -l - 0.01f), new Vector3(0.05f, height - 0.1f, 0.03f));
        b.AddBox(new Vector3(0, y0 + 0.08f, -l - 0.02f), new Vector3(w - 0.1f, 0.1f, 0.05f));
        // The frame round the doors and their hinges: a lorry's back, not a white box.
        b.AddBox(new Vector3(0, kind.height - 0.06f, -l - 0.02f), new Vector3(w, 0.12f, 0.05f));
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (w * 0.5f - 0.05f), (y0 + kind.height) * 0.5f, -l - 0.02f), new Vector3(0.1f, height, 0.05f));
            // Three hinges spread evenly, the outer two 0.35 from the floor and the top. A door
            // 2.7 high gets them at 0.35, 1.35 and 2.35 above y0.
            for (var hinge = 0; hinge < 3; hinge++)
                b.AddBox(new Vector3(side * (w * 0.5f - 0.2f), y0 + 0.35f + hinge * (height - 0.7f) * 0.5f, -l - 0.04f), new Vector3(0.22f, 0.08f, 0.04f));
        }
        body.Part(BodyPart.Chrome);
        foreach (var rod in stackalloc[] { -0.45f, -0.18f, 0.18f, 0.45f })
            b.AddBox(new Vector3(rod * w * 0.5f, (y0 + kind.height) * 0.5f, -l - 0.05f), new Vector3(0.04f, height - 0.3f, 0.04f));
        // The under-run bar in red and white blocks, low under the doors.
        const int blocks = 8;
        for (var i = 0; i < blocks; i++)
        {
            body.Part(i % 2 == 0 ? BodyPart.TailLight : BodyPart.Chrome);
            // The bar is inset 0.1 at each side and cut into equal blocks; the half step gives
            // each block's middle. With w = 2.6 the blocks are 0.3 wide, centred from -1.05 to
            // 1.05.
            var x = -w * 0.5f + 0.1f + (i + 0.5f) * (w - 0.2f) / blocks;
            b.AddBox(new Vector3(x, 0.5f, -l - 0.12f), new Vector3((w - 0.2f) / blocks, 0.14f, 0.06f));
        }
    }

    private static void Lamps(BodyMeshBuilder body, TrafficKind kind)
    {
        var b = body.builder;
        var head = HeadlightCenter(kind);
        var tail = TailLightCenter(kind);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            body.Part(BodyPart.Headlight);
            b.AddBox(new Vector3(side * head.X, head.Y, head.Z), new Vector3(0.34f, 0.16f, 0.06f));
            body.Part(BodyPart.TailLight);
            b.AddBox(new Vector3(side * tail.X, tail.Y, tail.Z), new Vector3(0.22f, 0.3f, 0.06f));
            // Negative x is the left. Each side's indicators go to their own part, so the two
            // sides stay distinguishable in the builder.
            body.Part(side < 0 ? BodyPart.IndicatorLeft : BodyPart.IndicatorRight);
            b.AddBox(new Vector3(side * (kind.width * 0.5f - 0.1f), head.Y, head.Z), new Vector3(0.12f, 0.12f, 0.06f));
            // The tail light's top is 0.15 above its centre and this one's bottom is 0.17 above,
            // so a 0.02 gap keeps red and amber apart.
            b.AddBox(new Vector3(side * tail.X, tail.Y + 0.25f, tail.Z), new Vector3(0.22f, 0.16f, 0.06f));
        }
    }

    /// <summary>A glass (or other) panel a hair in front of a face, turned to face <paramref name="outward"/>.</summary>
    private static void Panel(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 outward) => b.AddQuadFacing(a, c1, c2, d, outward);
}
