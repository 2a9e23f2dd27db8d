using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;

namespace Velmora.Desktop.World;

/// <summary>
/// The engine's meshes on the graphics card: each sub-mesh becomes one raylib mesh holding only the
/// vertices it uses, uploaded the first time it is drawn and kept until it is let go. The vertex
/// arrays are freed once uploaded: they are drawn from the card's copy and never changed.
/// </summary>
internal sealed class GpuMeshes : IGpuMeshes
{
    private readonly Dictionary<Velmora.Engine.World.Mesh, Mesh?[]> _uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Sub-meshes on the card now.</summary>
    public int count { get; private set; }

    /// <summary>The uploaded sub-mesh, or null when it has no triangles.</summary>
    public Mesh? Get(Velmora.Engine.World.Mesh mesh, int subMesh)
    {
        if (!_uploaded.TryGetValue(mesh, out var parts))
        {
            parts = new Mesh?[mesh.subMeshCount];
            for (var s = 0; s < parts.Length; s++) parts[s] = Upload(mesh, s);
            _uploaded[mesh] = parts;
        }
        return subMesh < parts.Length ? parts[subMesh] : null;
    }

    private Mesh? Upload(Velmora.Engine.World.Mesh mesh, int subMesh)
    {
        var triangles = mesh.GetTriangles(subMesh);
        if (triangles.Length == 0) return null;
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var index in triangles)
        {
            if (remap.ContainsKey(index)) continue;
            remap[index] = order.Count;
            order.Add(index);
        }
        var gpu = new Mesh(order.Count, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        var vertices = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var colors = gpu.ColorsAs<Color>();
        for (var i = 0; i < order.Count; i++)
        {
            var v = order[i];
            vertices[i] = mesh.vertices[v];
            normals[i] = mesh.normals[v];
            var c = mesh.colors[v];
            colors[i] = new Color(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        }
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < triangles.Length; i++) indices[i] = (ushort)remap[triangles[i]];
        Raylib.UploadMesh(ref gpu, false);
        FreeVertexArrays(ref gpu);
        count++;
        return gpu;
    }

    private static unsafe void FreeVertexArrays(ref Mesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        Raylib.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        gpu.Indices = null;
    }

    /// <summary>Unloads every mesh not in <paramref name="kept"/>.</summary>
    public void Retain(HashSet<Velmora.Engine.World.Mesh> kept)
    {
        foreach (var (mesh, parts) in _uploaded)
        {
            if (kept.Contains(mesh)) continue;
            Unload(parts);
            _uploaded.Remove(mesh);
        }
    }

    private void Unload(Mesh?[] parts)
    {
        foreach (var part in parts)
        {
            if (part is not { } gpu) continue;
            Raylib.UnloadMesh(gpu);
            count--;
        }
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var parts in _uploaded.Values) Unload(parts);
        _uploaded.Clear();
    }
}
