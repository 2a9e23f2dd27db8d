using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Velmora.Desktop.World;

/// <summary>Every instance of one sub-mesh with one material this frame: drawn with one call.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(Mesh mesh, Velmora.Engine.World.Material material, bool outOfLamp = false)
    {
        this.mesh = mesh;
        this.material = material;
        this.outOfLamp = outOfLamp;
    }

    public Mesh mesh { get; }
    public Velmora.Engine.World.Material material { get; }

    /// <summary>Its instances lie wholly outside the headlight's cone and reach: drawn without the headlight's pixel code.</summary>
    public bool outOfLamp { get; }
    public Matrix4x4[] transforms { get; private set; } = new Matrix4x4[8];
    private float[] _depths = new float[8];
    public int count { get; private set; }

    /// <summary>Where this batch's transforms start in the frame's instance buffer.</summary>
    public int firstInstance { get; set; }

    /// <summary>How far the nearest instance is this frame (draw order).</summary>
    public float sortDepth { get; set; }

    /// <summary>The renderer's frame number when this batch was last drawn.</summary>
    public int lastFrame { get; set; }

    public void Clear() => count = 0;

    /// <summary>Adds an instance <paramref name="depth"/> ahead of the eye.</summary>
    public void Add(in Matrix4x4 transform, float depth)
    {
        if (count == transforms.Length)
        {
            var grown = new Matrix4x4[transforms.Length * 2];
            Array.Copy(transforms, grown, count);
            transforms = grown;
            Array.Resize(ref _depths, grown.Length);
        }
        _depths[count] = depth;
        transforms[count++] = transform;
    }

    /// <summary>
    /// Puts the nearest instances first: the pixels of far road pieces, trees and cars that near ones
    /// hide then fail the depth test before they are shaded.
    /// </summary>
    public void SortNearestFirst()
    {
        if (count > 1) Array.Sort(_depths, transforms, 0, count);
    }
}
