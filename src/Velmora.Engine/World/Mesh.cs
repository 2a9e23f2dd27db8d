using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>
/// Triangles with per-vertex normals and colours, split into sub-meshes (one per material slot of
/// the renderer that shows it). Meshes are built once and shared; the renderer uploads each one
/// the first time it is drawn, so a mesh never changes after it is made.
/// </summary>
public sealed class Mesh
{
    private readonly int[][] _subMeshes;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[][] subMeshes)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': normals and colours must match the {vertices.Length} vertices");
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices");
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        _subMeshes = subMeshes;
        bounds = Measure(vertices);
        triangleCount = 0;
        foreach (var s in subMeshes) triangleCount += s.Length / 3;
    }

    /// <summary>Vertex indices are 16-bit on every graphics driver we meet.</summary>
    public const int MaxVertices = 65535;

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public Color[] colors { get; }
    public int subMeshCount => _subMeshes.Length;
    public int triangleCount { get; }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds { get; }

    /// <summary>Indices of one sub-mesh, three per triangle; front faces wind clockwise as seen from the front.</summary>
    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    private static Bounds Measure(Vector3[] vertices)
    {
        if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    public override string ToString() => name;
}
