using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>
/// A still picture of a model for the UI (a car on its unlock card, a rim on its garage button): the
/// meshes with their materials and placements, and the side it is seen from. A window draws it once
/// into a texture the first time an image shows it and keeps that (again if the window's UI scale
/// changes); nothing is drawn per frame.
/// </summary>
public sealed class ModelPicture
{
    private readonly List<Part> _parts = new();

    /// <param name="name">What the log calls it.</param>
    /// <param name="width">The picture's width in the UI's reference pixels (a window draws it at its UI scale).</param>
    /// <param name="height">Its height in reference pixels.</param>
    /// <param name="viewFrom">The direction from the model towards the eye, in the model's space.</param>
    public ModelPicture(string name, int width, int height, Vector3 viewFrom)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.viewFrom = Vector3.Normalize(viewFrom);
    }

    /// <summary>One mesh of the picture, its materials by sub-mesh, placed in the model's space.</summary>
    public readonly record struct Part(Mesh mesh, Material[] materials, Matrix4x4 placement);

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public Vector3 viewFrom { get; }

    /// <summary>How much closer than "the ball around the model just fits" the eye comes (a flat wheel fills more of its frame).</summary>
    public float zoom { get; init; } = 1f;
    public IReadOnlyList<Part> parts => _parts;

    /// <summary>The box around every part, which the eye frames.</summary>
    public Bounds bounds { get; private set; }

    public ModelPicture Add(Mesh mesh, Material[] materials, Matrix4x4 placement)
    {
        var box = mesh.bounds.Transformed(placement);
        bounds = _parts.Count == 0 ? box : bounds.Encapsulate(box);
        _parts.Add(new Part(mesh, materials, placement));
        return this;
    }

    public override string ToString() => name;
}
