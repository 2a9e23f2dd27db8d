/*
 * Holds an object's local position, rotation and scale, and works out world values from them on
 * demand. Nothing is cached: each world read walks up the owner's Parent chain, so a change to an
 * ancestor shows at once, at a cost that grows with depth. The hierarchy itself lives in the
 * owning GameObject, to which the parent and child members pass on.
 */
using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly GameObject _owner;

    internal Transform(GameObject owner) => _owner = owner;

    public GameObject gameObject => _owner;
    public Vector3 localPosition { get; set; }
    public Quaternion localRotation { get; set; } = Quaternion.Identity;
    public Vector3 localScale { get; set; } = Vector3.One;

    public Transform? parent => _owner.Parent?.transform;

    /// <summary>Rotation about the vertical axis in degrees; the common case for road objects.</summary>
    public float yawDegrees
    {
        // Atan2 gives -180 to 180, so a yaw set to 270 reads back as about -90. For 90, Y and W
        // are both about 0.707, so siny is 1 and cosy 0.
        get
        {
            var q = localRotation;
            var siny = 2f * (q.W * q.Y + q.Z * q.X);
            var cosy = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
        }
        // Replaces the whole rotation, so any pitch or roll is lost.
        set => localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, value * MathF.PI / 180f);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost factor applies first: scale, then rotate, then move.
    /// </summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 worldMatrix
    {
        get
        {
            var m = localMatrix;
            // Each ancestor multiplies on the right, so the nearest parent applies first and the
            // root last.
            for (var p = _owner.Parent; p != null; p = p.Parent) m *= p.transform.localMatrix;
            return m;
        }
    }

    public Vector3 position
    {
        get => _owner.Parent == null ? localPosition : Vector3.Transform(localPosition, _owner.Parent.transform.worldMatrix);
        set
        {
            if (_owner.Parent == null) { localPosition = value; return; }
            // Brings the world point into the parent's space, undoing what the getter does.
            Matrix4x4.Invert(_owner.Parent.transform.worldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get
        {
            var q = localRotation;
            // Quaternion products apply the right factor first, so parents go on the left, the
            // reverse of the matrix order.
            for (var p = _owner.Parent; p != null; p = p.Parent) q = p.transform.localRotation * q;
            return q;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public int childCount => _owner.Children.Count;
    public Transform GetChild(int index) => _owner.Children[index].transform;

    public void SetParent(Transform? newParent) => _owner.SetParent(newParent?._owner);

    /// <summary>The first direct or nested child with that name, or null.</summary>
    public Transform? Find(string name) => _owner.FindInChildren(name)?.transform;
}
