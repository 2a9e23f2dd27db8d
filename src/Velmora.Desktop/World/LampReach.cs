using System.Numerics;
using Bounds = Velmora.Engine.World.Bounds;

namespace Velmora.Desktop.World;

/// <summary>
/// Whether a box lies wholly outside the frame's headlight: beyond its range, or outside its cone (its
/// bounding sphere clear of the cone's side, or behind the lamp). The headlight's pixel code adds
/// nothing there, so a batch of such things is drawn with a program without it: the same picture for
/// less, on the far road, the land beyond the lamp's reach and the traffic out of the beam.
/// </summary>
internal readonly struct LampReach
{
    private readonly bool _on;
    private readonly Vector3 _position;
    private readonly Vector3 _direction;
    private readonly float _range;
    private readonly float _cos;
    private readonly float _sin;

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
    }

    public bool Misses(in Bounds box)
    {
        if (!_on) return false;
        var radius = box.extents.Length();
        var toCentre = box.center - _position;
        var distanceSquared = toCentre.LengthSquared();
        var reach = _range + radius;
        if (distanceSquared > reach * reach) return true;
        // A cone wider than a half-space has no side to be outside of.
        if (_cos <= 0f) return false;
        var along = Vector3.Dot(toCentre, _direction);
        if (along < -radius) return true;
        // The centre's distance from the cone's side line in the plane through the axis; it is never
        // more than the distance from the cone itself, so a sphere it clears is clear of the cone.
        var across = MathF.Sqrt(MathF.Max(0f, distanceSquared - along * along));
        return across * _cos - along * _sin > radius;
    }
}
