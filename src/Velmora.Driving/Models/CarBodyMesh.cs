/*
 * Turns a BodyShape into a car body, with z along the car (front positive), y up from the ground
 * and x to the right. Build makes a finished mesh with the bonnet detail, while Add only fills a
 * builder, so the caller can put in more before making the mesh. The small measuring functions
 * retrace the faces that AddLowerBody extrudes, and the lamps, plates, mirrors and extras ask them
 * where to sit. A change to that profile therefore needs the same change in them. Each step
 * chooses its part before adding solids, as the builder keeps the last choice.
 */
using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// Builds a car body from its silhouette: the lower body and the glass cabin are extruded side
/// profiles, with roof, pillars, arches, bumpers, grille, mirrors, lamps and the extras added as
/// small solids. Sub-meshes follow <see cref="BodySlots"/>.
/// </summary>
public static class CarBodyMesh
{
    /// <param name="separateLamps">Give the lamps their own sub-meshes, to be lit by material (player cars).</param>
    public static Mesh Build(string name, BodyShape s, CarExtras extras, bool separateLamps)
    {
        // The bonnet detail is added here and not in Add, so bodies made through Add alone go
        // without it. It must come before ToMesh to be part of the mesh.
        var body = new BodyMeshBuilder(separateLamps);
        Add(body, s, extras);
        BonnetDetail.Add(body, s, extras);
        return body.builder.ToMesh(name);
    }

    /// <summary>Adds a whole body to a builder (traffic adds its wheels after it).</summary>
    public static void Add(BodyMeshBuilder body, BodyShape s, CarExtras extras)
    {
        AddLowerBody(body, s);
        AddArches(body, s);
        AddCabin(body, s);
        AddFrontAndRear(body, s);
        AddLamps(body, s);
        AddExtras(body, s, extras);
    }

    /// <summary>Height of the top surface (bonnet, cabin base, boot) at a point along the car.</summary>
    public static float SurfaceHeight(BodyShape s, float z)
    {
        // The bonnet and boot end where the leaning nose and tail begin, short of the car's full
        // length by the rakes.
        var noseZ = s.halfLength - s.noseRake;
        var tailZ = -s.halfLength + s.tailRake;
        // Three straight runs, as in the lower body's profile. The 0.01 floor avoids dividing by
        // zero on a run without length, and Lerp's clamp holds the end height beyond the nose or
        // tail.
        if (z >= s.cowlZ) return Lerp(s.cowlHeight, s.noseHeight, (z - s.cowlZ) / MathF.Max(0.01f, noseZ - s.cowlZ));
        if (z <= s.deckZ) return Lerp(s.deckHeight, s.tailHeight, (s.deckZ - z) / MathF.Max(0.01f, s.deckZ - tailZ));
        // This is the body's top under the cabin, not the roof. With the deck at z -2.45 and
        // height 1.3, and the cowl at z 1.55 and height 1.2, z = -0.45 is halfway and gives 1.25.
        return Lerp(s.deckHeight, s.cowlHeight, (z - s.deckZ) / MathF.Max(0.01f, s.cowlZ - s.deckZ));
    }

    /// <summary>The hood view's eye on this body: along from the middle and up from the ground, just ahead of the windscreen's foot.</summary>
    public static Vector2 HoodEye(BodyShape s) => new(s.cowlZ + 0.08f, s.cowlHeight + 0.13f);

    /// <summary>Where the front face is at a height (it leans back toward the bonnet).</summary>
    public static float FrontFaceZ(BodyShape s, float y)
    {
        // The face is upright up to 0.15 above the bottom, then leans. With bottom 0.4, nose
        // height 0.98 and rake 0.3, y = 0.55 gives the full half length, 0.765 gives 0.15 less and
        // 0.98 gives 0.3 less.
        var t = Math.Clamp((y - (s.bottom + 0.15f)) / MathF.Max(0.01f, s.noseHeight - s.bottom - 0.15f), 0f, 1f);
        return s.halfLength - s.noseRake * t;
    }

    public static float RearFaceZ(BodyShape s, float y)
    {
        // The lean starts 0.16 up here, not 0.15 as at the front, to match the profile's last
        // corner.
        var t = Math.Clamp((y - (s.bottom + 0.16f)) / MathF.Max(0.01f, s.tailHeight - s.bottom - 0.16f), 0f, 1f);
        return -s.halfLength + s.tailRake * t;
    }

    /// <summary>Half width of the body at a height (the sides tuck in toward the top).</summary>
    public static float SideHalfWidthAt(BodyShape s, float y)
    {
        // Above the belt line the clamp holds the narrowest width, so this doesn't follow the
        // cabin, which narrows further by cabinTuck.
        var t = Math.Clamp((y - s.bottom) / MathF.Max(0.01f, s.beltHeight - s.bottom), 0f, 1f);
        return s.sideHalfWidth - s.tuck * t;
    }

    /// <summary>Centres of the lamps on the right side (+x); the left ones mirror them.</summary>
    public static Vector3 HeadlightCenter(BodyShape s) => new(s.sideHalfWidth - 0.3f, HeadlightY(s), FrontFaceZ(s, HeadlightY(s)) + 0.02f);

    /// <summary>
    /// Subtracts the 0.02 because outward is toward -z at the back.
    /// </summary>
    public static Vector3 TailLightCenter(BodyShape s) => new(s.sideHalfWidth - 0.28f, TailY(s), RearFaceZ(s, TailY(s)) - 0.02f);

    /// <summary>
    /// Measured down from the bonnet's front edge: a headlight reaches 0.05 above its centre, so
    /// 0.04 of paint stays above it.
    /// </summary>
    private static float HeadlightY(BodyShape s) => s.noseHeight - 0.09f;

    private static float TailY(BodyShape s) => s.tailHeight - 0.11f;

    private static void AddLowerBody(BodyMeshBuilder body, BodyShape s)
    {
        var b = body.builder;
        body.Part(BodyPart.Paint);
        var l = s.halfLength;
        // Points are (z, y), going round from the rear bottom corner to the front, up the nose and
        // back over the top. The cabin's profile goes round the same way; keep both in that order.
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(-l + 0.06f, s.bottom),
            new(l - 0.06f, s.bottom),
            new(l, s.bottom + 0.15f),
            new(l - s.noseRake, s.noseHeight),
            new(s.cowlZ, s.cowlHeight),
            new(s.deckZ, s.deckHeight),
            new(-l + s.tailRake, s.tailHeight),
            new(-l, s.bottom + 0.16f),
        };
        b.AddExtrudedProfile(profile, s.sideHalfWidth, s.sideHalfWidth - s.tuck, s.bottom, s.beltHeight);

        // The dark underside between the wheels, so the road never shows through the car.
        body.Part(BodyPart.Underbody);
        // Spans 0.2 to 0.9 of the ground clearance: with bottom at 0.4 it lies between 0.08 and
        // 0.36, under the body and off the road.
        b.AddBox(new Vector3(0, s.bottom * 0.55f, (s.frontAxleZ + s.rearAxleZ) * 0.5f),
            new Vector3(s.width - 0.35f, s.bottom * 0.7f, s.frontAxleZ - s.rearAxleZ + 0.4f));
    }

    private static void AddArches(BodyMeshBuilder body, BodyShape s)
    {
        var b = body.builder;
        // One flare over each wheel at each side: over low bonnets they stand proud, as on real sports cars.
        foreach (var axle in stackalloc[] { s.frontAxleZ, s.rearAxleZ })
        {
            var r = s.wheelRadius;
            // The flare starts just above the wheel's centre and ends 0.12 above the tyre. A
            // radius of 0.4 gives 0.5 to 0.92.
            var bottom = r + 0.1f;
            var top = 2f * r + 0.12f;
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                body.Part(BodyPart.Paint);
                // The centre is half the flare's 0.52 width inside the car's side, so its lower
                // outer edge lies exactly at halfWidth.
                b.AddTaperedBox(new Vector3(side * (s.halfWidth - 0.26f), bottom, axle), new Vector2(0.52f, 2f * r + 0.34f), new Vector2(0.42f, 2f * r + 0.04f), top - bottom);
                // Dark wheel well over the tyre.
                body.Part(BodyPart.Underbody);
                b.AddBox(new Vector3(side * (s.halfWidth - 0.27f), bottom - 0.01f, axle), new Vector3(0.46f, 0.02f, 2f * r + 0.28f));
            }
        }
    }

    private static void AddCabin(BodyMeshBuilder body, BodyShape s)
    {
        var b = body.builder;
        // The cabin's foot is sunk 0.06 below the lower of cowl and deck, so no gap opens where
        // the glass meets a sloping body.
        var baseY = MathF.Min(s.cowlHeight, s.deckHeight) - 0.06f;
        // Set 0.03 inside the body's top edge, which leaves a narrow shoulder under the windows.
        // AddExtras repeats this sum for the roof rack.
        var lowHalf = s.sideHalfWidth - s.tuck - 0.03f;
        var roofHalf = lowHalf - s.cabinTuck;
        body.Part(BodyPart.Glass);
        Span<Vector2> glass = stackalloc Vector2[]
        {
            new(s.cowlZ + 0.03f, s.cowlHeight - 0.04f),
            new(s.roofFrontZ, s.roofHeight),
            new(s.roofRearZ, s.roofHeight),
            new(s.deckZ - 0.03f, s.deckHeight - 0.04f),
            new(s.deckZ - 0.03f, baseY),
            new(s.cowlZ + 0.03f, baseY),
        };
        b.AddExtrudedProfile(glass, lowHalf, roofHalf, baseY, s.roofHeight);

        body.Part(BodyPart.Paint);
        var roofLength = s.roofFrontZ - s.roofRearZ;
        // The roof skin is 0.07 thick and centred on roofHeight, so its top is at roofHeight +
        // 0.035. Things laid on the roof have to clear that.
        b.AddTaperedBox(new Vector3(0, s.roofHeight - 0.035f, (s.roofFrontZ + s.roofRearZ) * 0.5f),
            new Vector2(2f * roofHalf + 0.05f, roofLength + 0.1f), new Vector2(2f * roofHalf - 0.05f, roofLength - 0.04f), 0.07f);

        // Pillars frame the windows: windscreen (A), middle (B) and rear (C).
        const float pillar = 0.075f;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            b.AddBeam(new Vector3(side * lowHalf, s.cowlHeight - 0.02f, s.cowlZ + 0.02f), new Vector3(side * roofHalf, s.roofHeight - 0.02f, s.roofFrontZ), pillar, pillar);
            b.AddBeam(new Vector3(side * lowHalf, s.deckHeight - 0.02f, s.deckZ - 0.02f), new Vector3(side * roofHalf, s.roofHeight - 0.02f, s.roofRearZ), pillar * 1.6f, pillar);
            var middle = (s.roofFrontZ + s.roofRearZ) * 0.5f;
            // Short cabins get no middle pillar: a roof 0.9 long stays open, one 3.35 long is
            // divided.
            if (roofLength > 1.1f)
                b.AddBeam(new Vector3(side * (lowHalf + 0.005f), baseY + 0.05f, middle), new Vector3(side * (roofHalf + 0.005f), s.roofHeight - 0.02f, middle - 0.05f), 0.1f, pillar);
            // Window sill line.
            body.Part(BodyPart.Trim);
            b.AddBeam(new Vector3(side * (lowHalf + 0.01f), baseY + 0.06f, s.cowlZ), new Vector3(side * (lowHalf + 0.01f), baseY + 0.06f, s.deckZ), 0.03f, 0.03f);
            // The sill switched to trim; without going back to paint, the second side's pillars
            // would come out dark.
            body.Part(BodyPart.Paint);
        }
    }

    private static void AddFrontAndRear(BodyMeshBuilder body, BodyShape s)
    {
        var b = body.builder;
        var bumperHalf = s.sideHalfWidth + 0.01f;
        body.Part(BodyPart.Trim);
        // Bumpers.
        b.AddBox(new Vector3(0, s.bottom + 0.06f, s.halfLength - 0.07f), new Vector3(2f * bumperHalf, 0.13f, 0.18f));
        b.AddBox(new Vector3(0, s.bottom + 0.07f, -s.halfLength + 0.07f), new Vector3(2f * bumperHalf, 0.14f, 0.18f));
        // Grille on the front face, between the bumper and the lamps.
        var grilleLow = s.bottom + 0.17f;
        // Keeps the grille at least 0.08 high on a low nose. With bottom 0.3 and nose 0.7 it would
        // end at 0.5, so 0.55 is used instead.
        var grilleHigh = MathF.Max(grilleLow + 0.08f, s.noseHeight - 0.2f);
        var grilleHalf = s.sideHalfWidth * 0.42f;
        FaceBox(b, grilleHalf, grilleLow, grilleHigh, y => FrontFaceZ(s, y) + 0.015f, 0.06f, 1f);

        // Number plates, front and back.
        body.Part(BodyPart.Chrome);
        var plateY = s.bottom + 0.2f;
        // The plate overlaps the grille's height, so it stands 0.03 off the face against the
        // grille's 0.015 and stays in front.
        FaceBox(b, 0.26f, plateY - 0.06f, plateY + 0.06f, y => FrontFaceZ(s, y) + 0.03f, 0.02f, 1f);
        // Normally 0.36 above the bottom, but lower on a low tail, so that the plate's top stays
        // clear of the band and tail lights.
        var rearPlateY = MathF.Min(s.tailHeight - 0.28f, s.bottom + 0.36f);
        FaceBox(b, 0.26f, rearPlateY - 0.065f, rearPlateY + 0.065f, y => RearFaceZ(s, y) - 0.03f, 0.02f, -1f);
        // A dark band joins the tail lights across the back.
        body.Part(BodyPart.Trim);
        var band = TailLightCenter(s).Y;
        // Half the band is sideHalfWidth - 0.5, which is exactly where the tail lights' inner
        // edges are (0.28 in, plus 0.22), so it joins them without a gap.
        FaceBox(b, s.sideHalfWidth - 0.5f, band - 0.035f, band + 0.035f, y => RearFaceZ(s, y) - 0.015f, 0.02f, -1f);

        // Mirrors.
        body.Part(BodyPart.Paint);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // The housing is 0.16 wide, so its inner edge reaches 0.01 into the body and it
            // doesn't float beside the car.
            var x = side * (SideHalfWidthAt(s, s.cowlHeight) + 0.07f);
            b.AddBox(new Vector3(x, s.cowlHeight + 0.1f, s.cowlZ - 0.18f), new Vector3(0.16f, 0.09f, 0.15f));
        }
        // Exhausts.
        body.Part(BodyPart.Chrome);
        b.AddCylinderZ(new Vector3(s.sideHalfWidth * 0.55f, s.bottom + 0.02f, -s.halfLength - 0.02f), 0.045f, 0.16f, 8);
    }

    private static void AddLamps(BodyMeshBuilder body, BodyShape s)
    {
        var b = body.builder;
        var head = HeadlightCenter(s);
        var tail = TailLightCenter(s);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            body.Part(BodyPart.Headlight);
            FaceBoxAt(b, side * head.X, 0.22f, head.Y - 0.05f, head.Y + 0.05f, y => FrontFaceZ(s, y) + 0.025f, 0.08f, 1f);
            body.Part(BodyPart.TailLight);
            FaceBoxAt(b, side * tail.X, 0.22f, tail.Y - 0.06f, tail.Y + 0.06f, y => RearFaceZ(s, y) - 0.025f, 0.08f, -1f);
            body.Part(side < 0 ? BodyPart.IndicatorLeft : BodyPart.IndicatorRight);
            var outer = side * (s.sideHalfWidth - 0.07f);
            // The indicator overlaps the headlight's outer end by 0.04. It stands 0.005 less
            // proud, so the headlight covers it there; the rear pair works the same way.
            FaceBoxAt(b, outer, 0.05f, head.Y - 0.04f, head.Y + 0.04f, y => FrontFaceZ(s, y) + 0.02f, 0.07f, 1f);
            FaceBoxAt(b, outer, 0.05f, tail.Y - 0.05f, tail.Y + 0.05f, y => RearFaceZ(s, y) - 0.02f, 0.07f, -1f);
        }
    }

    /// <summary>
    /// The flags are tested one by one, so extras can be combined, and each block chooses its own
    /// parts and depends on none before it.
    /// </summary>
    private static void AddExtras(BodyMeshBuilder body, BodyShape s, CarExtras extras)
    {
        var b = body.builder;
        // The height is read 0.35 ahead of the tail, so the wing's struts start from the real deck
        // even when the boot slopes.
        var deckTop = SurfaceHeight(s, -s.halfLength + 0.35f);
        var rearZ = -s.halfLength + s.tailRake + 0.18f;
        if (extras.HasFlag(CarExtras.LipSpoiler))
        {
            body.Part(BodyPart.Paint);
            b.AddTaperedBox(new Vector3(0, s.tailHeight - 0.01f, -s.halfLength + s.tailRake + 0.08f),
                new Vector2(2f * (s.sideHalfWidth - s.tuck) - 0.12f, 0.16f), new Vector2(2f * (s.sideHalfWidth - s.tuck) - 0.16f, 0.1f), 0.06f, -0.03f);
        }
        if (extras.HasFlag(CarExtras.Wing) || extras.HasFlag(CarExtras.BigWing))
        {
            // If both wing flags are set the big one wins, and only one wing is built.
            var big = extras.HasFlag(CarExtras.BigWing);
            var lift = big ? 0.36f : 0.22f;
            var span = big ? s.width - 0.04f : s.width - 0.3f;
            var chord = big ? 0.4f : 0.3f;
            body.Part(BodyPart.Trim);
            // Struts stand at 0.3 of the span from the middle, end plates at half. On a car 1.8
            // wide the big wing spans 1.76, with struts at 0.528 and plates at 0.88.
            foreach (var side in stackalloc[] { -1f, 1f })
                b.AddBeam(new Vector3(side * span * 0.3f, deckTop - 0.02f, rearZ), new Vector3(side * span * 0.3f, deckTop + lift, rearZ - 0.06f), 0.05f, 0.12f);
            body.Part(BodyPart.Paint);
            b.AddTaperedBox(new Vector3(0, deckTop + lift, rearZ - 0.05f), new Vector2(span, chord), new Vector2(span, chord * 0.7f), 0.045f, -0.05f);
            body.Part(BodyPart.Trim);
            foreach (var side in stackalloc[] { -1f, 1f })
                b.AddBox(new Vector3(side * span * 0.5f, deckTop + lift + 0.02f, rearZ - 0.05f), new Vector3(0.03f, 0.16f, chord + 0.04f));
        }
        if (extras.HasFlag(CarExtras.HoodScoop))
        {
            // Midway along the bonnet. BonnetDetail leaves out its dome for this same flag, so the
            // two don't pile up.
            var z = (s.cowlZ + s.halfLength - s.noseRake) * 0.5f;
            body.Part(BodyPart.Paint);
            b.AddTaperedBox(new Vector3(0, SurfaceHeight(s, z) - 0.03f, z), new Vector2(0.6f, 0.8f), new Vector2(0.5f, 0.55f), 0.12f, -0.08f);
            body.Part(BodyPart.Trim);
            // The dark mouth lies on the scoop's sloping front, which at this height is about 0.26
            // ahead of z.
            b.AddBox(new Vector3(0, SurfaceHeight(s, z) + 0.05f, z + 0.27f), new Vector3(0.44f, 0.06f, 0.03f));
        }
        if (extras.HasFlag(CarExtras.TwinStripes))
        {
            body.Part(BodyPart.Trim);
            var noseZ = s.halfLength - s.noseRake;
            foreach (var x in stackalloc[] { -0.16f, 0.16f })
            {
                // One beam per straight run: bonnet, roof and boot. The roof's lift is 0.037 since
                // its skin already rises 0.035 above roofHeight.
                b.AddBeam(new Vector3(x, s.noseHeight + 0.012f, noseZ + 0.02f), new Vector3(x, s.cowlHeight + 0.012f, s.cowlZ), 0.13f, 0.012f);
                b.AddBeam(new Vector3(x, s.roofHeight + 0.037f, s.roofFrontZ), new Vector3(x, s.roofHeight + 0.037f, s.roofRearZ), 0.13f, 0.012f);
                b.AddBeam(new Vector3(x, s.deckHeight + 0.012f, s.deckZ), new Vector3(x, s.tailHeight + 0.012f, -s.halfLength + s.tailRake), 0.13f, 0.012f);
            }
        }
        if (extras.HasFlag(CarExtras.SideVents))
        {
            body.Part(BodyPart.Trim);
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                var y = (s.bottom + s.beltHeight) * 0.5f + 0.04f;
                var x = side * (SideHalfWidthAt(s, y) + 0.005f);
                // Starts 0.225 ahead of the rear tyre's edge. The arch flare reaches 0.17 past the
                // tyre, so the vent clears it.
                b.AddBox(new Vector3(x, y, s.rearAxleZ + s.wheelRadius + 0.5f), new Vector3(0.02f, 0.16f, 0.55f));
            }
        }
        if (extras.HasFlag(CarExtras.RoofRack))
        {
            body.Part(BodyPart.Trim);
            // The roof's half width as AddCabin works it out, less 0.06 to keep the rails inside
            // the edge. Change both together.
            var half = s.sideHalfWidth - s.tuck - 0.03f - s.cabinTuck - 0.06f;
            foreach (var side in stackalloc[] { -1f, 1f })
                b.AddBeam(new Vector3(side * half, s.roofHeight + 0.09f, s.roofFrontZ - 0.05f), new Vector3(side * half, s.roofHeight + 0.09f, s.roofRearZ + 0.05f), 0.05f, 0.05f);
            // The bars sit 0.25 in from the roof's ends, so the roof must be longer than 0.5 for
            // them to keep their order.
            foreach (var z in stackalloc[] { s.roofFrontZ - 0.25f, s.roofRearZ + 0.25f })
                b.AddBeam(new Vector3(-half, s.roofHeight + 0.1f, z), new Vector3(half, s.roofHeight + 0.1f, z), 0.04f, 0.04f);
        }
        if (extras.HasFlag(CarExtras.Diffuser))
        {
            body.Part(BodyPart.Trim);
            for (var i = -2; i <= 2; i++)
                b.AddBox(new Vector3(i * 0.22f, s.bottom + 0.02f, -s.halfLength + 0.12f), new Vector3(0.03f, 0.12f, 0.3f));
        }
        if (extras.HasFlag(CarExtras.PickupBed))
        {
            // An open load bed: a dark floor sunk into the rear deck between raised walls.
            body.Part(BodyPart.Trim);
            var half = s.sideHalfWidth - s.tuck - 0.08f;
            // Leaves 0.1 behind the cabin and 0.05 at the tail. With the deck at -0.5 and the
            // tail's top edge at -2.4, the floor is 1.75 long, from -0.6 to -2.35.
            var length = s.deckZ - (-s.halfLength + s.tailRake) - 0.15f;
            // The floor is a flat sheet 0.02 thick whose top is 0.015 above deckHeight; it cuts
            // nothing out of the body.
            b.AddBox(new Vector3(0, s.deckHeight + 0.005f, s.deckZ - 0.1f - length * 0.5f), new Vector3(2f * half, 0.02f, length));
        }
        if (extras.HasFlag(CarExtras.RoofBar))
        {
            body.Part(BodyPart.Chrome);
            // Its underside is at roofHeight + 0.03, just inside the roof skin, so it rests on the
            // roof without a gap.
            b.AddBox(new Vector3(0, s.roofHeight + 0.06f, (s.roofFrontZ + s.roofRearZ) * 0.5f), new Vector3(1.0f, 0.06f, 0.22f));
        }
    }

    /// <summary>A thin block laid on a sloping end face: centred on x = 0, from y0 to y1.</summary>
    private static void FaceBox(MeshBuilder b, float halfWidth, float y0, float y1, Func<float, float> faceZ, float depth, float outward) =>
        FaceBoxAt(b, 0f, halfWidth, y0, y1, faceZ, depth, outward);

    /// <summary>
    /// Asks faceZ only at the two heights and joins them straight, so the block leans with the
    /// face. faceZ includes the stand-off and gives the visible side.
    /// </summary>
    private static void FaceBoxAt(MeshBuilder b, float centerX, float halfWidth, float y0, float y1, Func<float, float> faceZ, float depth, float outward)
    {
        var z0 = faceZ(y0);
        var z1 = faceZ(y1);
        // The depth goes into the car: outward 1 with depth 0.06 puts the back 0.06 behind the
        // front face, and outward -1 puts it forward of the rear face.
        var back = -outward * depth;
        var x0 = centerX - halfWidth;
        var x1 = centerX + halfWidth;
        b.AddHexahedron(
            new Vector3(x0, y0, z0 + back), new Vector3(x1, y0, z0 + back), new Vector3(x1, y0, z0), new Vector3(x0, y0, z0),
            new Vector3(x0, y1, z1 + back), new Vector3(x1, y1, z1 + back), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1));
    }

    /// <summary>
    /// The clamp matters: SurfaceHeight passes values beyond 1 for points past the nose or tail and
    /// relies on getting the end height back.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
