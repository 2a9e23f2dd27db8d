using System.Numerics;

namespace Velmora.Driving.Effects;

/// <summary>The few meshes the effects are drawn with, built once.</summary>
public static class EffectMeshes
{
    /// <summary>A soft round puff facing -z (a billboard turns it to the camera): solid centre, clear rim.</summary>
    public static Mesh Puff { get; } = BuildPuff();

    /// <summary>A flat ring on the ground, radius 1, bright at its middle line and clear at both edges (the shock wave).</summary>
    public static Mesh Ring { get; } = BuildRing();

    /// <summary>A thin streak one metre along +z, bright at its front and clear at its tail, seen from any side.</summary>
    public static Mesh Streak { get; } = BuildStreak();

    /// <summary>A small jagged chunk (debris), about a unit across.</summary>
    public static Mesh Chunk { get; } = BuildChunk();

    /// <summary>A flat strip on the ground, a unit square centred on its origin, solid down its middle and clear at both sides (a tyre rut).</summary>
    public static Mesh Track { get; } = BuildTrack();

    private static Mesh BuildPuff()
    {
        var b = new MeshBuilder();
        b.AddSoftDisc(14, stackalloc[] { 0.25f, 0.5f }, stackalloc[] { 1f, 0.7f, 0f });
        return b.ToMesh("Puff");
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        const int segments = 40;
        var clear = new Color(1f, 1f, 1f, 0f);
        var bright = new Color(1f, 1f, 1f, 1f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.AddQuad(d0 * 0.7f, d0 * 0.88f, d1 * 0.88f, d1 * 0.7f, clear, bright, bright, clear);
            b.AddQuad(d0 * 0.88f, d0 * 1f, d1 * 1f, d1 * 0.88f, bright, clear, clear, bright);
        }
        return b.ToMesh("Shock ring");
    }

    private static Mesh BuildStreak()
    {
        var b = new MeshBuilder();
        const float w = 0.024f;
        var tail = new Color(1f, 1f, 1f, 0f);
        var head = new Color(1f, 1f, 1f, 1f);
        b.AddQuad(new Vector3(-w, 0, 0), new Vector3(w, 0, 0), new Vector3(w, 0, 1f), new Vector3(-w, 0, 1f), tail, tail, head, head);
        b.AddQuad(new Vector3(0, -w, 0), new Vector3(0, w, 0), new Vector3(0, w, 1f), new Vector3(0, -w, 1f), tail, tail, head, head);
        return b.ToMesh("Streak");
    }

    private static Mesh BuildTrack()
    {
        var b = new MeshBuilder();
        var clear = new Color(1f, 1f, 1f, 0f);
        var solid = new Color(1f, 1f, 1f, 1f);
        // Same winding as the shock ring, which lies on the ground the same way.
        b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.2f, 0, -0.5f), new Vector3(-0.2f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f), clear, solid, solid, clear);
        b.AddQuad(new Vector3(-0.2f, 0, -0.5f), new Vector3(0.2f, 0, -0.5f), new Vector3(0.2f, 0, 0.5f), new Vector3(-0.2f, 0, 0.5f), solid, solid, solid, solid);
        b.AddQuad(new Vector3(0.2f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.2f, 0, 0.5f), solid, clear, clear, solid);
        return b.ToMesh("Track");
    }

    private static Mesh BuildChunk()
    {
        var b = new MeshBuilder();
        b.AddHexahedron(
            new Vector3(-0.5f, -0.3f, -0.4f), new Vector3(0.45f, -0.35f, -0.5f), new Vector3(0.5f, -0.25f, 0.45f), new Vector3(-0.4f, -0.3f, 0.5f),
            new Vector3(-0.3f, 0.3f, -0.25f), new Vector3(0.35f, 0.25f, -0.3f), new Vector3(0.25f, 0.35f, 0.3f), new Vector3(-0.35f, 0.2f, 0.2f));
        return b.ToMesh("Debris");
    }
}
