/*
 * Builds the sky once for a look and then only moves it. Build makes the dome mesh, with stars or
 * clouds merged into it, hangs the mountain ring under the dome's object, and adds a separate disc
 * when the weather is dry. The class asks for no updates of its own, so its owner has to call
 * Follow with the camera's position as it moves; before Build that call does nothing. Stars,
 * clouds and mountains come from fixed seeds, so a look gives the same sky each time.
 */
using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// The sky around the camera: a dome shaded from the horizon to the zenith (with stars at night),
/// a ring of distant mountains, and the sun or moon. It moves with the camera, so it is never reached.
/// </summary>
public sealed class SkyDome : Behaviour
{
    private const float Radius = 850f;

    private Transform? _dome;
    private Transform? _disc;
    private Vector3 _discOffset;

    protected override bool WantsUpdate => false;

    public void Build(EnvironmentLook look, WorldMaterials materials)
    {
        var dome = MeshRenderer.Create("Dome", gameObject, BuildDome(look), materials.sky);
        MeshRenderer.Create("Mountains", dome.gameObject, BuildMountains(look), materials.mountains);
        _dome = dome.transform;
        var toSun = -look.sunDirection;
        // Keeps the disc off the horizon. A level (0.8, 0, 0.6) becomes (0.8, 0.15, 0.6), and
        // normalising brings Y to 0.148, about 8.5° up, while holding the disc at its set
        // distance.
        if (toSun.Y < 0.15f) toSun = Vector3.Normalize(new Vector3(toSun.X, 0.15f, toSun.Z));
        var night = look.look == RoadLook.Night;
        // In rain or snowfall _disc stays null, which Follow allows for.
        if (look.rain || look.snowfall) return;
        var disc = MeshRenderer.Create(night ? "Moon" : "Sun", gameObject, VehicleParts.HaloMesh, materials.skyGlow);
        // The tint is set on a clone, not on the skyGlow material that others may share.
        disc.sharedMaterial = materials.skyGlow.Clone(night ? "Moon" : "Sun");
        disc.sharedMaterial.color = night ? new Color(0.85f, 0.9f, 1f, 1f) : new Color(1f, 0.95f, 0.8f, 1f);
        var size = night ? 60f : 160f;
        disc.transform.localScale = new Vector3(size, size, size);
        _disc = disc.transform;
        // At 765 the disc lies beyond the mountains at 700 and inside the dome at 850.
        _discOffset = toSun * (Radius * 0.9f);
    }

    public void Follow(Vector3 cameraPosition)
    {
        // The dome keeps height 0, so its horizon stays level with the land at any camera height.
        // The disc follows Y as well, which keeps its direction from the camera constant.
        if (_dome != null) _dome.localPosition = new Vector3(cameraPosition.X, 0f, cameraPosition.Z);
        if (_disc != null) _disc.localPosition = cameraPosition + _discOffset;
    }

    private static Mesh BuildDome(EnvironmentLook look)
    {
        var b = new MeshBuilder();
        const int rings = 10;
        const int segments = 24;
        // Elevation from the horizon to the top. Below it the dome would be the fog's colour, which
        // the camera clears to: the land and the mountains cover nearly all of that band, and a band
        // a tenth of the window high drawn under them was shaded for nothing.
        for (var r = 0; r < rings; r++)
        {
            // Steps are about 0.172 from −0.15, so the first ring would run from −0.15 to 0.022
            // and is cut to a thin strip from 0. Only the lower edge is clamped: with 12 or more
            // rings the first upper edge would fall below the horizon too.
            var e0 = MathF.Max(0f, -0.15f + (MathF.PI / 2f + 0.15f) * r / rings);
            var e1 = -0.15f + (MathF.PI / 2f + 0.15f) * (r + 1) / rings;
            var c0 = SkyColor(look, e0);
            var c1 = SkyColor(look, e1);
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                var p00 = Point(e0, a0);
                var p01 = Point(e0, a1);
                var p10 = Point(e1, a0);
                var p11 = Point(e1, a1);
                // Seen from inside: the front faces the centre.
                if (Vector3.Dot(Vector3.Cross(p01 - p00, p11 - p00), -p00) >= 0) b.AddQuad(p00, p01, p11, p10, c0, c0, c1, c1);
                else b.AddQuad(p00, p10, p11, p01, c0, c1, c1, c0);
            }
        }
        if (look.stars) AddStars(b);
        if (look.look == RoadLook.Day) AddClouds(b, look);
        return b.ToMesh($"Sky {look.look}");

        static Vector3 Point(float elevation, float azimuth) =>
            new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth)) * Radius;
    }

    private static Color SkyColor(EnvironmentLook look, float elevation)
    {
        if (elevation <= 0f) return look.fogColor;
        // The power lifts the zenith colour early: halfway up, t is already 0.68. The horizon
        // colour takes over from the fog within the first 0.125 radians, so the dome's lower edge
        // has no visible seam against the fog.
        var t = MathF.Pow(Math.Clamp(elevation / (MathF.PI / 2f), 0f, 1f), 0.55f);
        var horizon = Color.Lerp(look.fogColor, look.skyHorizon, Math.Clamp(elevation * 8f, 0f, 1f));
        return Color.Lerp(horizon, look.skyZenith, t);
    }

    /// <summary>Fair-weather clouds low over the horizon: a few flat puffs each, white above and bluish grey below.</summary>
    private static void AddClouds(MeshBuilder b, EnvironmentLook look)
    {
        var random = new SimRandom(41);
        var under = Color.Lerp(look.skyHorizon, new Color(0.8f, 0.83f, 0.9f), 0.5f);
        for (var i = 0; i < 16; i++)
        {
            var elevation = random.Range(0.07f, 0.32f);
            var azimuth = random.Range(0f, MathF.Tau);
            var width = random.Range(60f, 150f);
            var puffs = random.Range(3, 6);
            for (var p = 0; p < puffs; p++)
            {
                // Spreads the puffs evenly about the cloud's centre: three puffs at width 90 sit
                // at −30, 0 and 30, and radii of 18 to 31 make neighbours overlap.
                var along = (p - (puffs - 1) * 0.5f) / puffs * width;
                var radius = random.Range(0.2f, 0.34f) * width;
                var lift = random.Range(-0.15f, 0.25f) * radius;
                // Each puff is one unit nearer than the last, so overlapping discs do not share a
                // plane and flicker.
                var centre = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth)) * (Radius - 12f - p);
                var inward = -Vector3.Normalize(centre);
                var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, inward));
                var up = Vector3.Normalize(Vector3.Cross(inward, right));
                var middle = centre + right * along + up * lift;
                const int segments = 12;
                for (var s = 0; s < segments; s++)
                {
                    var t0 = MathF.Tau * s / segments;
                    var t1 = MathF.Tau * (s + 1) / segments;
                    var q0 = middle + (right * MathF.Cos(t0) + up * MathF.Sin(t0) * 0.55f) * radius;
                    var q1 = middle + (right * MathF.Cos(t1) + up * MathF.Sin(t1) * 0.55f) * radius;
                    var c0 = MathF.Sin(t0) < 0f ? under : Color.white;
                    var c1 = MathF.Sin(t1) < 0f ? under : Color.white;
                    // The sign tells whether this order faces the camera; when the points are
                    // swapped, their colours have to be swapped with them.
                    var ab = Vector3.Dot(Vector3.Cross(q0 - middle, q1 - middle), inward) >= 0;
                    if (ab) b.AddTriangle(middle, q0, q1, Color.white, c0, c1);
                    else b.AddTriangle(middle, q1, q0, Color.white, c1, c0);
                }
            }
        }
    }

    private static void AddStars(MeshBuilder b)
    {
        var random = new SimRandom(77);
        for (var i = 0; i < 420; i++)
        {
            // Stops short of straight up (about 1.571), where the cross product with UnitY would
            // vanish and could not be normalised.
            var elevation = random.Range(0.12f, 1.5f);
            var azimuth = random.Range(0f, MathF.Tau);
            var centre = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth)) * (Radius - 5f);
            var size = random.Range(0.9f, 2.4f);
            var brightness = random.Range(0.45f, 1f);
            var inward = -Vector3.Normalize(centre);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, inward)) * size;
            var up = Vector3.Normalize(Vector3.Cross(inward, right)) * size;
            b.color = new Color(brightness, brightness, brightness * 1.05f);
            b.AddQuadFacing(centre - right - up, centre + right - up, centre + right + up, centre - right + up, inward);
        }
    }

    private static Mesh BuildMountains(EnvironmentLook look)
    {
        var b = new MeshBuilder();
        var random = new SimRandom(4242);
        const int peaks = 72;
        const float distance = 700f;
        var baseColor = Color.Lerp(look.mountains, look.fogColor, 0.35f);
        var topColor = look.snowCover || look.look == RoadLook.Day ? Color.Lerp(look.mountains, Color.white, look.snowCover ? 0.55f : 0.15f) : look.mountains;
        var heights = new float[peaks];
        // Heights are drawn before any quad because each quad also needs its neighbour's. The sine
        // makes the range swell and sink about every 8.5 peaks, and heights stay within 15 to 110,
        // so h / 110 below never passes 1.
        for (var i = 0; i < peaks; i++) heights[i] = random.Range(25f, 110f) * (0.6f + 0.4f * MathF.Abs(MathF.Sin(i * 0.37f)));
        for (var i = 0; i < peaks; i++)
        {
            var a0 = MathF.Tau * i / peaks;
            var a1 = MathF.Tau * (i + 1) / peaks;
            var h0 = heights[i];
            // The last quad wraps round to the first height, which closes the ring without a step.
            var h1 = heights[(i + 1) % peaks];
            var p0 = new Vector3(MathF.Cos(a0) * distance, -10f, MathF.Sin(a0) * distance);
            var p1 = new Vector3(MathF.Cos(a1) * distance, -10f, MathF.Sin(a1) * distance);
            var q0 = new Vector3(p0.X, h0, p0.Z);
            var q1 = new Vector3(p1.X, h1, p1.Z);
            var inward = -(p0 + p1);
            var top0 = Color.Lerp(baseColor, topColor, h0 / 110f);
            var top1 = Color.Lerp(baseColor, topColor, h1 / 110f);
            if (Vector3.Dot(Vector3.Cross(p1 - p0, q1 - p0), inward) >= 0) b.AddQuad(p0, p1, q1, q0, baseColor, baseColor, top1, top0);
            else b.AddQuad(p0, q0, q1, p1, baseColor, top0, top1, baseColor);
        }
        return b.ToMesh($"Mountains {look.look}");
    }
}
