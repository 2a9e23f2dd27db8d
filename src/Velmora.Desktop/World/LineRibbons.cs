using System.Numerics;
using Raylib_cs;
using Color = Velmora.Engine.World.Color;

namespace Velmora.Desktop.World;

/// <summary>
/// Draws the engine's line renderers as ribbons turned towards the camera, blended over the world
/// without writing depth. Colour and width run from start to end along the line's length; round caps
/// get as many fan steps as the line asks for (a few at most).
/// </summary>
internal sealed class LineRibbons
{
    private const int MaxCapSteps = 12;

    public void Draw(List<LineRenderer> lines, Vector3 eye)
    {
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < lines.Count; i++) Draw(lines[i], eye);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Draw(LineRenderer line, Vector3 eye)
    {
        var count = line.positionCount;
        if (count < 2) return;
        var total = 0f;
        for (var i = 1; i < count; i++) total += Vector3.Distance(line.GetWorldPosition(i - 1), line.GetWorldPosition(i));
        if (total <= 0f) return;
        var tint = line.sharedMaterial?.color ?? Color.white;
        var along = 0f;
        for (var i = 1; i < count; i++)
        {
            var a = line.GetWorldPosition(i - 1);
            var b = line.GetWorldPosition(i);
            var length = Vector3.Distance(a, b);
            if (length <= 0f) continue;
            var t0 = along / total;
            along += length;
            var t1 = along / total;
            var side = Side(a, b, eye);
            var wa = Width(line, t0) * 0.5f;
            var wb = Width(line, t1) * 0.5f;
            var ca = Colour(line, t0, tint);
            var cb = Colour(line, t1, tint);
            Vertex(a - side * wa, ca);
            Vertex(a + side * wa, ca);
            Vertex(b + side * wb, cb);
            Vertex(a - side * wa, ca);
            Vertex(b + side * wb, cb);
            Vertex(b - side * wb, cb);
        }
        var steps = Math.Min(line.numCapVertices, MaxCapSteps);
        if (steps <= 0) return;
        Cap(line.GetWorldPosition(0), line.GetWorldPosition(1), Width(line, 0f) * 0.5f, Colour(line, 0f, tint), steps, eye);
        Cap(line.GetWorldPosition(count - 1), line.GetWorldPosition(count - 2), Width(line, 1f) * 0.5f, Colour(line, 1f, tint), steps, eye);
    }

    /// <summary>A half disc at an end, bulging away from the neighbouring point.</summary>
    private static void Cap(Vector3 end, Vector3 neighbour, float radius, Color colour, int steps, Vector3 eye)
    {
        var side = Side(neighbour, end, eye);
        var outward = Vector3.Normalize(end - neighbour);
        if (!float.IsFinite(outward.X)) return;
        var previous = end + side * radius;
        for (var k = 1; k <= steps + 1; k++)
        {
            var angle = MathF.PI * k / (steps + 1);
            var next = end + (side * MathF.Cos(angle) + outward * MathF.Sin(angle)) * radius;
            Vertex(end, colour);
            Vertex(previous, colour);
            Vertex(next, colour);
            previous = next;
        }
    }

    /// <summary>Across the segment and facing the eye, so the ribbon is seen broadside.</summary>
    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
        var length = side.Length();
        return length > 1e-6f ? side / length : Vector3.UnitY;
    }

    private static float Width(LineRenderer line, float t) => line.startWidth + (line.endWidth - line.startWidth) * t;

    private static Color Colour(LineRenderer line, float t, Color tint) => Color.Lerp(line.startColor, line.endColor, t) * tint;

    // The world is left-handed and OpenGL right-handed: x is mirrored, as for every mesh.
    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }
}
