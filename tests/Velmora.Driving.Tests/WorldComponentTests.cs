/*
 * Checks the built driving world: physics queries against the road, posters along the streamed
 * segments, and the winding of generated triangles. The first two tests create an engine harness,
 * build a stage on it and step twice before they query anything. The winding test needs neither,
 * because it only reads the arrays of a mesh made by MeshBuilder.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class WorldComponentTests
{
    [Fact]
    public void A_ray_cast_down_finds_the_road_under_a_car_and_overlap_finds_what_a_box_touches()
    {
        using var harness = new EngineHarness();
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.OneWay, RoadLook.Day, 1));
        harness.Step(2);

        // The ray starts 2 above the road with a reach of 10, so it passes y = 0 well within its
        // limit. The same ray turned upward must miss.
        Assert.True(Physics.Raycast(new Vector3(1.8f, 2f, 30f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.False(Physics.Raycast(new Vector3(1.8f, 2f, 30f), Vector3.UnitY, out _, 10f));
        var found = new List<BoxCollider>();
        Assert.True(Physics.OverlapBox(new Vector3(0f, -0.2f, 47.9f), new Vector3(1f, 0.1f, 0.5f), found) >= 2, "a box across a segment joint touches both segments");
        // The list from the previous query is passed in again, so zero here means the result
        // counts this query's hits only.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0f, 50f, 30f), Vector3.One, found));
        Assert.NotNull(world.road);
    }

    [Fact]
    public void Billboard_segments_carry_the_posters_the_setup_gives_and_no_other_segment_shows_one()
    {
        using var harness = new EngineHarness();
        var red = new Color(0.9f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        var posters = new[]
        {
            new PosterArt(red, Color.white, Color.black, Color.white, PosterEmblem.Can),
            new PosterArt(blue, Color.white, Color.black, Color.white, PosterEmblem.Tiles),
        };
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.OneWay, RoadLook.Day, 1, posters));
        harness.Step(2);

        var grounds = new HashSet<Color>();
        var billboards = 0;
        // Moves one segment at a time. A billboard still present at the next stop is counted
        // again, so the total is sightings, not distinct boards.
        for (var z = 0f; z < 20_000f; z += RoadMeshes.SegmentLength)
        {
            world.road!.Stream(z);
            foreach (var renderer in harness.Engine.Registry<MeshRenderer>().Where(r => r.gameObject.name == "Poster"))
            {
                // The segment's index is recovered from its parent's position; rounding absorbs
                // float error far from the start.
                var index = (long)MathF.Round(renderer.transform.parent!.localPosition.Z / RoadMeshes.SegmentLength);
                var billboard = SceneryMeshes.VariantFor(index) == SceneryMeshes.Billboard;
                // Checks both directions: plain segments may own a poster renderer, but it must be
                // disabled.
                Assert.True(renderer.enabled == billboard, $"segment {index}: poster shown {renderer.enabled}, billboard {billboard}");
                if (!billboard) continue;
                billboards++;
                // The poster's ground is the first thing drawn on it.
                grounds.Add(renderer.mesh!.colors[0]);
            }
        }

        Assert.True(billboards > 10, $"only {billboards} billboards seen");
        Assert.Equal(new HashSet<Color> { red, blue }, grounds);
    }

    [Fact]
    public void Built_shapes_face_outward_the_way_the_renderer_expects()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        builder.AddCylinder(new Vector3(3f, 0f, 0f), 0.5f, 1f, 8);
        var mesh = builder.ToMesh("probe");
        var triangles = mesh.GetTriangles(0);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = mesh.vertices[triangles[t]];
            var b = mesh.vertices[triangles[t + 1]];
            var c = mesh.vertices[triangles[t + 2]];
            var centre = (a + b + c) / 3f;
            // The cylinder spans x 2.5 to 3.5 and the box stays at or below 1, so 1.5 tells which
            // solid a triangle belongs to.
            var solid = centre.X > 1.5f ? new Vector3(3f, 0f, 0f) : Vector3.Zero;
            // Stored turned for the renderer's mirror: the cross product points into the solid.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre - solid) < 0f, $"triangle {t / 3} faces the wrong way");
        }
    }
}
