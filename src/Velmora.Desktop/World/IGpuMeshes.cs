using Mesh = Velmora.Engine.World.Mesh;

namespace Velmora.Desktop.World;

/// <summary>Where the draw batches get their meshes on the graphics card, and let go of those no longer drawn.</summary>
internal interface IGpuMeshes : IDisposable
{
    /// <summary>The uploaded sub-mesh, or null when it has no triangles.</summary>
    Raylib_cs.Mesh? Get(Mesh mesh, int subMesh);

    /// <summary>Unloads every mesh not in <paramref name="kept"/>.</summary>
    void Retain(HashSet<Mesh> kept);

    /// <summary>Sub-meshes on the card now.</summary>
    int count { get; }
}
