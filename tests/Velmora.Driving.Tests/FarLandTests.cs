/*
 * Checks the strips of far land that carry the ground on from the road mesh's own land. The first
 * test compares the meshes as built: where a strip starts and ends, and whether its inner edge
 * shares positions and colours with the road's. The second streams a stage to distant places and
 * checks that the strips stay with their road segments.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class FarLandTests
{
    [Theory]
    [InlineData(false, RoadLook.Day)]
    [InlineData(true, RoadLook.Night)]
    [InlineData(true, RoadLook.Rain)]
    [InlineData(false, RoadLook.Snow)]
    public void The_far_land_continues_the_roads_land_along_a_shared_edge_beyond_the_headlights_reach(bool twoWay, RoadLook roadLook)
    {
        var road = new RoadLayout(twoWay);
        var look = EnvironmentLook.For(roadLook);
        var roadMesh = RoadMeshes.Build(road, look);
        // The inner Abs folds left and right together, so this gathers the outermost land vertices
        // of both sides.
        var landEdge = LandVertices(roadMesh, RoadMeshes.LandSlot).Where(v => MathF.Abs(MathF.Abs(v.position.X) - RoadMeshes.FarLandFrom(road)) < 1e-4f).ToList();
        foreach (var side in new[] { -1f, 1f })
        {
            var far = RoadMeshes.BuildFarLand(road, look, side);
            var box = far.bounds;
            // From anywhere between the rails the box is out of the headlight's range.
            Assert.True(MathF.Min(MathF.Abs(box.min.X), MathF.Abs(box.max.X)) - road.railX > VehicleParts.HeadlightRange, $"far land {box.min.X}..{box.max.X}");
            // On the left side the outer edge is min.X and on the right max.X, so the larger
            // absolute value is the outer edge on either side.
            Assert.Equal(RoadMeshes.LandHalfWidth, MathF.Max(MathF.Abs(box.min.X), MathF.Abs(box.max.X)), 3);
            Assert.Equal(0f, box.min.Z, 3);
            Assert.Equal(RoadMeshes.SegmentLength, box.max.Z, 3);
            // Its inner edge is the road mesh's outermost land edge, vertex for vertex and in the
            // same colour: no crack, no T-junction, no step in shade.
            var inner = LandVertices(far, 0).Where(v => MathF.Abs(v.position.X - side * RoadMeshes.FarLandFrom(road)) < 1e-4f).ToList();
            // One position at each end of the segment; a third between them would form a
            // T-junction with the road's edge.
            Assert.Equal(2, inner.Select(v => v.position).Distinct().Count());
            foreach (var vertex in inner)
                Assert.Contains(landEdge, v => v.position == vertex.position && v.color == vertex.color);
            // A single colour over the whole strip, so matching it at the inner edge settles the
            // shade everywhere.
            Assert.Single(far.colors.Distinct());
        }
        // The road mesh's land ends there: nothing of it reaches beyond.
        Assert.All(LandVertices(roadMesh, RoadMeshes.LandSlot), v => Assert.True(MathF.Abs(v.position.X) <= RoadMeshes.FarLandFrom(road) + 1e-4f));
    }

    [Fact]
    public void Each_segment_carries_its_far_land_on_both_sides_wherever_it_is_moved()
    {
        using var harness = new EngineHarness();
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.TwoWay, RoadLook.Night, 1));
        harness.Step(2);

        foreach (var z in new[] { 0f, 1_000f, 20_000f })
        {
            world.road!.Stream(z);
            var farLand = harness.Engine.Registry<MeshRenderer>().Where(r => r.gameObject.name == "Far land").ToList();
            var roads = harness.Engine.Registry<MeshRenderer>().Where(r => r.gameObject.name == "Road").ToList();
            // The count must hold after each move, which shows that no strips are left behind or
            // added twice.
            Assert.Equal(2 * world.road.segmentCount, farLand.Count);
            foreach (var segment in roads)
            {
                var root = segment.transform.parent!;
                // The sign of the centre tells left from right, and sorting makes the result
                // independent of the registry's order.
                var sides = farLand.Where(r => r.transform.parent == root).Select(r => MathF.Sign(r.bounds.center.X)).OrderBy(s => s).ToList();
                Assert.Equal(new[] { -1, 1 }, sides);
                // Starting at the same z as the road shows that the strip moved along with its
                // segment.
                Assert.All(farLand.Where(r => r.transform.parent == root), r => Assert.Equal(segment.bounds.min.Z, r.bounds.min.Z, 3));
            }
        }
    }

    /// <summary>
    /// Goes through the triangle indices so that only vertices used by this submesh are returned,
    /// and Distinct gives a vertex shared by several triangles once. Colours are read by the same
    /// index as positions, so the mesh needs a colour for each vertex used.
    /// </summary>
    private static IEnumerable<(Vector3 position, Color color)> LandVertices(Mesh mesh, int subMesh) =>
        mesh.GetTriangles(subMesh).Distinct().Select(i => (mesh.vertices[i], mesh.colors[i]));
}
