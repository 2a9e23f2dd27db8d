using System.Numerics;
using System.Runtime.CompilerServices;
using Bounds = Velmora.Engine.World.Bounds;

namespace Velmora.Desktop.World;

/// <summary>
/// Whether a box lies wholly outside the frame's headlight: beyond its range, or outside its cone
/// (behind the lamp, clear of one of the planes that touch the cone along its side, or its bounding
/// sphere clear of the cone's side). The headlight's pixel code adds nothing there, so a batch of
/// such things is drawn with a program without it: the same picture for less, on the far road, the
/// land beyond the lamp's reach and the traffic out of the beam.
/// </summary>
internal readonly struct LampReach
{
    // Kept between a box and a plane it is said to be clear of, against the rounding of the test.
    private const float Clearance = 0.01f;

    private readonly bool _on;
    private readonly Vector3 _position;
    private readonly Vector3 _direction;
    private readonly float _range;
    private readonly float _cos;
    private readonly float _sin;
    private readonly SidePlanes _sides;

    /// <summary>The frame's headlight, given in the renderer's (mirrored) space, taken back to the world's.</summary>
    public LampReach(in FrameSettings frame)
    {
        _on = frame.spotOn;
        _position = new Vector3(-frame.spotPosition.X, frame.spotPosition.Y, frame.spotPosition.Z);
        var direction = new Vector3(-frame.spotDirection.X, frame.spotDirection.Y, frame.spotDirection.Z);
        _direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        _range = frame.spotRange;
        _cos = frame.spotCos;
        _sin = MathF.Sqrt(MathF.Max(0f, 1f - frame.spotCos * frame.spotCos));
        // Planes through the lamp touching the cone along a side line, eight round the beam from a
        // level direction square to it: the cone lies wholly on one side of each.
        var level = Vector3.Cross(_direction, Vector3.UnitY);
        var across = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitX;
        var upward = Vector3.Cross(across, _direction);
        for (var k = 0; k < SidePlanes.Count; k++)
        {
            var (sin, cos) = MathF.SinCos(k * 2f * MathF.PI / SidePlanes.Count);
            _sides[k] = _cos * (cos * across + sin * upward) - _sin * _direction;
        }
    }

    public bool Misses(in Bounds box)
    {
        if (!_on) return false;
        // The box's point nearest the lamp: exact for a box, where its bounding sphere would keep a
        // 400 m-wide stretch of land in reach from anywhere on the road.
        var nearest = Vector3.Clamp(_position, box.min, box.max);
        if (Vector3.DistanceSquared(nearest, _position) > _range * _range) return true;
        // A cone wider than a half-space has no side to be outside of.
        if (_cos <= 0f) return false;
        var toCentre = box.center - _position;
        if (Beyond(toCentre, box.extents, -_direction)) return true;
        // A box wholly on the far side of a plane that touches the cone gets no light.
        for (var k = 0; k < SidePlanes.Count; k++)
            if (Beyond(toCentre, box.extents, _sides[k])) return true;
        // The centre's distance from the cone's side line in the plane through the axis; it is never
        // more than the distance from the cone itself, so a sphere it clears is clear of the cone.
        var radius = box.extents.Length();
        var along = Vector3.Dot(toCentre, _direction);
        var across = MathF.Sqrt(MathF.Max(0f, toCentre.LengthSquared() - along * along));
        return across * _cos - along * _sin > radius;
    }

    /// <summary>Whether every point of the box lies strictly on the side of the plane through the lamp that the normal points to.</summary>
    private static bool Beyond(Vector3 toCentre, Vector3 extents, Vector3 normal) =>
        Vector3.Dot(toCentre, normal) - Vector3.Dot(extents, Vector3.Abs(normal)) > Clearance;

    /// <summary>The outward normals of the planes touching the cone.</summary>
    [InlineArray(Count)]
    private struct SidePlanes
    {
        public const int Count = 8;
        private Vector3 _normal;
    }
}
