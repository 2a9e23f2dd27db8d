/*
 * Answers ray and box queries by testing each BoxCollider in the engine's registry in turn, so the
 * cost grows with their number. Raycast normalizes the direction, passes the box of each
 * non-trigger collider to RayBox and keeps the nearest hit. OverlapBox compares boxes directly
 * and, unlike Raycast, also reports triggers.
 */
using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>Queries against the enabled box colliders (their world boxes).</summary>
public static class Physics
{
    /// <summary>The nearest solid collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f) return false;
        direction /= length;
        var best = maxDistance;
        var found = false;
        foreach (var collider in GameEngine.Current.Registry<BoxCollider>())
        {
            if (collider.isTrigger) continue;
            var box = collider.bounds;
            // best starts at maxDistance and shrinks with each hit; a box at exactly the same
            // distance replaces the earlier one.
            if (!RayBox(origin, direction, box, out var distance, out var normal) || distance > best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { point = origin + direction * distance, normal = normal, distance = distance, collider = collider };
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders whose world box meets the given box; returns how many.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<BoxCollider> results)
    {
        results.Clear();
        var query = new Bounds { center = center, extents = halfExtents };
        foreach (var collider in GameEngine.Current.Registry<BoxCollider>())
            if (collider.bounds.Intersects(query)) results.Add(collider);
        return results.Count;
    }

    /// <summary>
    /// Narrows the ray to the stretch between each axis's two faces: it hits if the last entry
    /// (tNear) comes no later than the first exit (tFar). From the origin along +X, a box spanning
    /// x 2 to 4 and straddling the other axes gives distance 2 and normal (-1, 0, 0).
    /// </summary>
    private static bool RayBox(Vector3 origin, Vector3 direction, Bounds box, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var min = box.min;
        var max = box.max;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to these faces can't cross them, so only its start matters, and
            // dividing by d is avoided.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            var sign = -1f;
            // Travelling towards negative, the ray enters through the high face, whose normal
            // points positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear)
            {
                tNear = t1;
                normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar || tFar < 0) return false;
        }
        // A start inside the box makes tNear negative, so the hit is reported at the origin with
        // distance 0.
        distance = MathF.Max(0f, tNear);
        return true;
    }
}
