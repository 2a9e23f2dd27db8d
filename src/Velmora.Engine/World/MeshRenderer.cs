namespace Velmora.Engine.World;

/// <summary>
/// Shows a mesh at its object's transform, one material per sub-mesh. Live renderers sit in
/// <c>GameEngine.Current.Registry&lt;MeshRenderer&gt;()</c>, which is what the platform's renderer walks.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] _materials = Array.Empty<Material>();

    public Mesh? mesh { get; set; }

    /// <summary>
    /// A colour this renderer multiplies into all its materials (white: none). It lets many objects
    /// share one material yet differ in colour, and still be drawn together.
    /// </summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>The materials by sub-mesh index; shared with every renderer that was given the same ones.</summary>
    public Material[] sharedMaterials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material (the only one of a single-material mesh).</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null) { _materials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) _materials = new[] { value };
            else _materials[0] = value;
        }
    }

    /// <summary>The mesh's box in world space, or an empty box at the object when there is no mesh.</summary>
    public Bounds bounds => mesh == null ? new Bounds(transform.position, System.Numerics.Vector3.Zero) : mesh.bounds.Transformed(transform.worldMatrix);

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameEngine.Current.Registry<MeshRenderer>().Add(this);

    protected internal override void OnDisable() => GameEngine.Current.Registry<MeshRenderer>().Remove(this);

    /// <summary>Shows this mesh with these materials on a new object (the usual way to place a part).</summary>
    public static MeshRenderer Create(string name, GameObject? parent, Mesh mesh, params Material[] materials)
    {
        var renderer = new GameObject(name, parent).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterials = materials;
        return renderer;
    }
}
