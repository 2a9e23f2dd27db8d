using System.Numerics;

namespace Velmora.Desktop.World;

/// <summary>The camera's view volume as planes facing inward (engine space), for testing boxes.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _left;
    private readonly Vector3 _right;
    private readonly Vector3 _top;
    private readonly Vector3 _bottom;
    private readonly float _near;
    private readonly float _far;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = forward;
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        _right = Vector3.Normalize(forward * tanH - right);
        _left = Vector3.Normalize(forward * tanH + right);
        _top = Vector3.Normalize(forward * tanV - up);
        _bottom = Vector3.Normalize(forward * tanV + up);
        _near = near;
        _far = far;
    }

    /// <summary>Distance of a point in front of the eye along the view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _eye, _forward);

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Sees(in Bounds box)
    {
        var offset = box.center - _eye;
        var e = box.extents;
        var depth = Vector3.Dot(offset, _forward);
        var reach = Reach(_forward, e);
        if (depth + reach < _near || depth - reach > _far) return false;
        return Inside(_left, offset, e) && Inside(_right, offset, e) && Inside(_top, offset, e) && Inside(_bottom, offset, e);
    }

    private static bool Inside(Vector3 normal, Vector3 offset, Vector3 extents) => Vector3.Dot(normal, offset) + Reach(normal, extents) >= 0f;

    private static float Reach(Vector3 normal, Vector3 extents) =>
        MathF.Abs(normal.X) * extents.X + MathF.Abs(normal.Y) * extents.Y + MathF.Abs(normal.Z) * extents.Z;
}
