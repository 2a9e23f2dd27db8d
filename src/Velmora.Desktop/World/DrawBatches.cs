using Material = Velmora.Engine.World.Material;
using Mesh = Velmora.Engine.World.Mesh;

namespace Velmora.Desktop.World;

/// <summary>
/// The draw batches by sub-mesh and material, and the meshes they draw on the graphics card. A
/// batch not drawn for <see cref="KeepFrames"/> frames is dropped, and a mesh no batch draws any
/// more is unloaded: every run builds its road, sky, weather and posters anew, and the meshes of
/// the runs before would otherwise stay on the card, and their engine meshes in memory, for as long
/// as the game runs. Something seen again after that is uploaded again.
/// </summary>
internal sealed class DrawBatches : IDisposable
{
    /// <summary>Frames a batch may go undrawn before it is dropped, and how often the check runs.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<(Mesh, int, Material, bool), DrawBatch> _batches = new();
    private readonly IGpuMeshes _meshes;
    private readonly HashSet<Mesh> _drawn = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public DrawBatches(IGpuMeshes meshes) => _meshes = meshes;

    /// <summary>Batches held now (for the log and the tests).</summary>
    public int count => _batches.Count;

    /// <summary>
    /// The batch of this sub-mesh and material, for instances the headlight reaches or for those it
    /// does not, made the first time; null when the sub-mesh has no triangles.
    /// </summary>
    public DrawBatch? Get(Mesh mesh, int subMesh, Material material, bool outOfLamp = false)
    {
        if (!_batches.TryGetValue((mesh, subMesh, material, outOfLamp), out var batch))
        {
            if (_meshes.Get(mesh, subMesh) is not { } gpu) return null;
            batch = new DrawBatch(gpu, material, outOfLamp);
            _batches[(mesh, subMesh, material, outOfLamp)] = batch;
        }
        batch.lastFrame = _frame;
        return batch;
    }

    /// <summary>
    /// The uploaded sub-mesh for a draw outside the frame's batches (a model picture, drawn once); the
    /// next clean-up lets it go unless a batch draws it.
    /// </summary>
    public Raylib_cs.Mesh? Uploaded(Mesh mesh, int subMesh) => _meshes.Get(mesh, subMesh);

    /// <summary>Once a frame, after drawing: now and then drops what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        foreach (var (key, batch) in _batches)
            if (_frame - batch.lastFrame > KeepFrames) _batches.Remove(key);
        foreach (var (mesh, _, _, _) in _batches.Keys) _drawn.Add(mesh);
        _meshes.Retain(_drawn);
        _drawn.Clear();
    }

    public void Dispose()
    {
        _batches.Clear();
        _meshes.Dispose();
    }
}
