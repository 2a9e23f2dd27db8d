using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// A wheel model the garage can put on a car: a rim design in its colours on a tyre. Its mesh and
/// materials are built once and shared by every wheel that wears it.
/// </summary>
public sealed class WheelModel
{
    private readonly Lazy<Mesh> _mesh;

    public WheelModel(string name, WheelStyle style, float radius, float width, Color rimColor, Color accentColor, float rimSheen = 0.5f)
    {
        this.name = name;
        this.style = style;
        this.radius = radius;
        this.width = width;
        materials = new[]
        {
            VehicleMaterials.Rubber,
            new Material($"{name} rim", rimColor) { sheen = rimSheen },
            new Material($"{name} accent", accentColor) { sheen = 0.3f },
        };
        _mesh = new Lazy<Mesh>(() => WheelMeshBuilder.Build($"Wheel {name}", style, radius, width));
    }

    public string name { get; }
    public WheelStyle style { get; }
    public float radius { get; }
    public float width { get; }
    public Material[] materials { get; }
    public Mesh mesh => _mesh.Value;

    /// <summary>The rim seen almost face on, a little from the front, as the garage's wheel buttons show it.</summary>
    public ModelPicture picture => _picture ??= new ModelPicture($"Wheel {name} picture", 96, 96, new Vector3(1f, 0.12f, 0.22f)) { zoom = 1.3f }
        .Add(mesh, materials, Matrix4x4.Identity);

    private ModelPicture? _picture;

    /// <summary>The box around the wheel in its own space; its largest half-extent is the tyre's radius.</summary>
    public Bounds bounds => mesh.bounds;

    /// <summary>Shows this wheel under a wheel pivot, its face outward on the given side (−1 left, +1 right).</summary>
    public GameObject Instantiate(GameObject parent, float side)
    {
        var renderer = MeshRenderer.Create($"Wheel {name}", parent, mesh, materials);
        renderer.transform.localRotation = side < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        return renderer.gameObject;
    }

    public override string ToString() => name;
}
