/*
 * Checks when DrawBatches forgets a mesh and material pair that is no longer drawn, and when the
 * mesh itself leaves the graphics card. Each test plays frames through Frame, which asks for a
 * batch per drawn pair and then ends the frame. RecordingCard takes the card's place and notes
 * uploads and releases, so the tests need no window.
 */
using Velmora.Desktop.World;
using Material = Velmora.Engine.World.Material;
using Mesh = Velmora.Engine.World.Mesh;

namespace Velmora.Desktop.Tests;

public sealed class DrawBatchesTests
{
    // Each run builds its road, sky and weather anew: what the last run drew must leave the card once
    // it is no longer drawn, and what is still drawn (even under another material) must stay.
    [Fact]
    public void What_goes_undrawn_is_let_go_and_what_is_drawn_stays()
    {
        var card = new RecordingCard();
        var batches = new DrawBatches(card);
        var kept = Mesh("car body");
        var lastRun = Mesh("last run's road");
        var shared = Mesh("sign");
        var paint = new Material("Paint", Velmora.Engine.World.Color.white);
        var glass = new Material("Glass", Velmora.Engine.World.Color.white);

        Frame(batches, (kept, paint), (lastRun, paint), (shared, paint), (shared, glass));
        // Running for twice KeepFrames leaves a margin, so the test does not depend on the exact
        // frame at which something is dropped.
        for (var i = 0; i < DrawBatches.KeepFrames * 2; i++) Frame(batches, (kept, paint), (shared, glass));

        Assert.Equal(new[] { lastRun }, card.Released);
        // Of the four pairs in the first frame, car body with Paint and sign with Glass remain.
        // The sign's Paint batch goes, but its mesh stays on the card because Glass still uses it.
        Assert.Equal(2, batches.count);
        Assert.Equal(2, card.count);
    }

    [Fact]
    public void A_mesh_drawn_again_after_it_was_let_go_is_uploaded_again()
    {
        var card = new RecordingCard();
        var batches = new DrawBatches(card);
        var menuCar = Mesh("showroom car");
        var paint = new Material("Paint", Velmora.Engine.World.Color.white);

        Frame(batches, (menuCar, paint));
        // With nothing passed, Frame only calls EndFrame, so these are frames in which the car
        // goes undrawn.
        for (var i = 0; i < DrawBatches.KeepFrames * 2; i++) Frame(batches);
        Frame(batches, (menuCar, paint));

        Assert.Equal(new[] { menuCar }, card.Released);
        // One upload for the first frame and one after the release; a mesh that had stayed on the
        // card would leave the count at 1.
        Assert.Equal(2, card.Uploads);
        Assert.Equal(1, batches.count);
    }

    private static void Frame(DrawBatches batches, params (Mesh Mesh, Material Material)[] drawn)
    {
        foreach (var (mesh, material) in drawn) Assert.NotNull(batches.Get(mesh, 0, material));
        batches.EndFrame();
    }

    /// <summary>
    /// Builds a single triangle with one sub-mesh, which is why Frame can ask for sub-mesh 0.
    /// </summary>
    private static Mesh Mesh(string name) =>
        new(name, new[] { System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY },
            new System.Numerics.Vector3[3], new Velmora.Engine.World.Color[3], new[] { new[] { 0, 1, 2 } });

    /// <summary>Stands in for the graphics card: counts what is uploaded and records what is let go.</summary>
    private sealed class RecordingCard : IGpuMeshes
    {
        /// <summary>
        /// Meshes are told apart by reference, so two with the same content count as two uploads.
        /// </summary>
        private readonly HashSet<Mesh> _held = new(ReferenceEqualityComparer.Instance);

        public List<Mesh> Released { get; } = new();
        public int Uploads { get; private set; }
        public int count => _held.Count;

        public Raylib_cs.Mesh? Get(Mesh mesh, int subMesh)
        {
            if (_held.Add(mesh)) Uploads++;
            // The explicit type gives a nullable that holds a value; a bare default would be null,
            // which means no mesh.
            return default(Raylib_cs.Mesh);
        }

        public void Retain(HashSet<Mesh> kept)
        {
            // ToList takes a snapshot first, because the loop removes from the set it is choosing
            // from.
            foreach (var mesh in _held.Where(m => !kept.Contains(m)).ToList())
            {
                _held.Remove(mesh);
                Released.Add(mesh);
            }
        }

        public void Dispose() => _held.Clear();
    }
}
