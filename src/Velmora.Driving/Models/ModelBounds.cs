using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>Measures models: the box around their meshes and its largest half-extent (a wheel's radius).</summary>
public static class ModelBounds
{
    public static float LargestHalfExtent(WheelModel wheel) => wheel.bounds.largestHalfExtent;

    /// <summary>The box around every mesh under the object, in the object's own space.</summary>
    public static Bounds Measure(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Matrix4x4.Invert(root.transform.worldMatrix, out var toLocal);
        Bounds? total = null;
        foreach (var renderer in renderers)
        {
            if (renderer.mesh == null) continue;
            var local = renderer.mesh.bounds.Transformed(renderer.transform.worldMatrix * toLocal);
            total = total is { } t ? t.Encapsulate(local) : local;
        }
        return total ?? new Bounds(Vector3.Zero, Vector3.Zero);
    }

    public static float LargestHalfExtent(GameObject root) => Measure(root).largestHalfExtent;
}
