/*
 * Builds the showroom from code: camera, lights, floor and backdrop first, then the turntable with
 * its platform, collider and car spot. Build returns the car spot, a child of the turntable, so
 * whatever is placed under it turns with the platform. Nearly all solid pieces go through Part,
 * which positions and scales a shared mesh relative to its parent.
 */
using System.Numerics;
using Velmora.Game;

namespace Velmora.Scenes.Menu;

/// <summary>
/// The main menu's 3D stage: a dark studio floor, a turning platform with a glowing rim, a backdrop
/// with light strips, a soft key light from above and the camera that frames the car left of the
/// menu column. Returns the spot the cars stand on.
/// </summary>
public static class ShowroomStage
{
    private static readonly Color Floor = new(0.075f, 0.085f, 0.11f);
    private static readonly Color Platform = new(0.17f, 0.19f, 0.24f);
    private static readonly Color Wall = new(0.12f, 0.135f, 0.175f);

    /// <summary>
    /// The disc has a radius of 0.5 and a height of 1, so a part's scale reads directly as its
    /// diameter and thickness. It is built on first use and then shared by the platform, its top
    /// and the rim.
    /// </summary>
    private static readonly Lazy<Mesh> Disc = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.5f, 1f, 72);
        return b.ToMesh("Showroom disc");
    });

    public static Transform Build()
    {
        var root = new GameObject("Showroom");
        AddCamera();
        AddLights(root);
        AddFloor(root);
        AddBackdrop(root);

        var table = new GameObject("Turntable", root);
        table.transform.localPosition = new Vector3(0f, 0f, 0f);
        table.AddComponent<ShowroomTurntable>();
        Part(table, "Platform", Disc.Value, new Material("Platform", Platform) { sheen = 0.55f }, new Vector3(0, 0.06f, 0), new Vector3(6.4f, 0.12f, 6.4f));
        // A thin, narrower disc from 0.12 to 0.122, just above the platform's surface, so the two
        // faces do not lie in the same plane and flicker.
        Part(table, "Platform Top", Disc.Value, new Material("Platform top", new Color(0.21f, 0.23f, 0.29f)) { sheen = 0.8f },
            new Vector3(0, 0.121f, 0), new Vector3(5.9f, 0.002f, 5.9f));
        var floorCollider = table.AddComponent<BoxCollider>();
        // The box matches the platform's height, with its top at 0.06 + 0.06 = 0.12, but it is
        // square, so its corners reach past the round edge.
        floorCollider.center = new Vector3(0, 0.06f, 0);
        floorCollider.size = new Vector3(6.4f, 0.12f, 6.4f);

        var rim = new Material("Platform rim", Theme.Primary) { unlit = true, fogAmount = 0f };
        // The rim hangs on the root, so it does not turn. It is 0.11 wider than the platform all
        // round and lower, which leaves a glowing ring at its foot.
        Part(root, "Platform Rim", Disc.Value, rim, new Vector3(0, 0.035f, 0), new Vector3(6.62f, 0.07f, 6.62f));

        var spot = new GameObject("Car Spot", table);
        // 0.12 is the top of the platform and its collider; a change to the platform's thickness
        // must be carried over here.
        spot.transform.localPosition = new Vector3(0f, 0.12f, 0f);
        return spot.transform;
    }

    private static void AddCamera()
    {
        var eye = new GameObject("Main Camera");
        // The car stands left of the screen's middle, clear of the menu column on the right.
        eye.transform.localPosition = new Vector3(1.0f, 3.1f, -10.6f);
        // The direction is target minus position, about (0.3, -2.25, 10.6), which tilts the view
        // some 12 degrees down.
        eye.transform.localRotation = Orientation.LookAlong(new Vector3(1.3f, 0.85f, 0f) - eye.transform.localPosition);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 36f;
        camera.backgroundColor = Theme.Background;
        camera.fog = true;
        camera.fogColor = Theme.Background;
        // Paint mirrors the studio's softboxes, not the dark haze, so a black car keeps its edges.
        camera.reflectionColor = new Color(0.42f, 0.46f, 0.56f);
        // The platform's centre is about 11 from the camera, so it stays clear of the fog, while
        // the back wall at about 22 is partly faded. Fog and background share one colour, so the
        // far floor melts into the background.
        camera.fogStart = 14f;
        camera.fogEnd = 34f;
        camera.farClipPlane = 60f;
    }

    private static void AddLights(GameObject root)
    {
        var sun = new GameObject("Studio Light", root);
        sun.transform.localRotation = Orientation.LookAlong(new Vector3(0.35f, -0.85f, 0.45f));
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 0.95f;
        light.skyAmbient = new Color(0.36f, 0.4f, 0.5f);
        light.groundAmbient = new Color(0.14f, 0.13f, 0.15f);

        var key = new GameObject("Key Light", root);
        key.transform.localPosition = new Vector3(0f, 7.5f, -1.5f);
        // The slight tilt makes up for the light standing 1.5 in front of the centre: falling 7.4
        // to the platform, the beam moves about 1.5 back and lands near the middle.
        key.transform.localRotation = Orientation.LookAlong(new Vector3(0f, -1f, 0.2f));
        var spot = key.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.93f, 0.84f);
        spot.intensity = 0.9f;
        spot.range = 14f;
        spot.spotAngle = 55f;
    }

    private static void AddFloor(GameObject root)
    {
        var floor = MeshRenderer.Create("Floor", root, Primitives.Plane, new Material("Studio floor", Floor) { sheen = 0.35f });
        floor.transform.localScale = new Vector3(80f, 1f, 80f);
    }

    private static void AddBackdrop(GameObject root)
    {
        var wall = new Material("Studio wall", Wall) { sheen = 0.2f };
        var orange = new Material("Strip orange", Theme.PrimaryDark) { unlit = true, fogAmount = 0.4f };
        var cyan = new Material("Strip cyan", Theme.Secondary * 0.8f) { unlit = true, fogAmount = 0.4f };
        var white = new Material("Strip white", new Color(0.55f, 0.6f, 0.7f)) { unlit = true, fogAmount = 0.4f };

        // A wall in seven angled panels that wraps around behind the platform.
        for (var i = -3; i <= 3; i++)
        {
            // In radians, about 20.6 degrees a step. At distance 11, neighbouring panels need a
            // width of about 4.0 to meet, so 4.3 closes the seams; a larger step or distance needs
            // wider panels.
            var yaw = i * 0.36f;
            var panel = new GameObject($"Backdrop {i + 3}", root);
            var distance = 11f;
            panel.transform.localPosition = new Vector3(MathF.Sin(yaw) * distance, 0f, MathF.Cos(yaw) * distance);
            // Turning by the same yaw points the panel's local +Z away from the platform, so small
            // negative z values bring the strips out in front of the wall's face at z = 0.
            panel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            Part(panel, "Wall", Primitives.Box, wall, new Vector3(0, 3.5f, 0.2f), new Vector3(4.3f, 7f, 0.4f));
            Part(panel, "Strip Low", Primitives.Box, orange, new Vector3(0, 0.45f, -0.02f), new Vector3(4.3f, 0.05f, 0.05f));
            // Even i, negative ones included, gives cyan, so -2, 0 and 2 are cyan and the other
            // four white.
            Part(panel, "Strip High", Primitives.Box, i % 2 == 0 ? cyan : white, new Vector3(0, 4.2f, -0.02f), new Vector3(2.4f, 0.035f, 0.05f));
        }
        // Two light columns either side frame the car.
        foreach (var side in new[] { -1f, 1f })
        {
            var column = new GameObject(side < 0 ? "Column Left" : "Column Right", root);
            // The shift of 1.2 puts the columns at -5.2 and 7.6, centred near the camera's aim at
            // x = 1.3 and not on the platform.
            column.transform.localPosition = new Vector3(side * 6.4f + 1.2f, 0f, 5.2f);
            Part(column, "Post", Primitives.Box, wall, new Vector3(0, 2.2f, 0), new Vector3(0.35f, 4.4f, 0.35f));
            // The minus sign puts the glow on the inner face of each post. At 0.18 it sticks out
            // just past the post's half width of 0.175.
            Part(column, "Glow", Primitives.Box, orange, new Vector3(-side * 0.18f, 2.2f, 0), new Vector3(0.04f, 4.0f, 0.12f));
        }
    }

    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var renderer = MeshRenderer.Create(name, parent, mesh, material);
        renderer.transform.localPosition = position;
        renderer.transform.localScale = scale;
        return renderer;
    }
}
