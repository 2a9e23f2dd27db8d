using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.World;

/// <summary>
/// The one buffer of instance transforms the world's draws read, kept from frame to frame: a new
/// buffer each frame had the driver allocate fresh memory (page faults on the main thread) and
/// free it again at the frame's end. It is rewritten in place and only remade, twice as large,
/// when a frame has more instances than it holds.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    private uint _id;
    private int _capacity;

    /// <summary>The buffer's id (0 before the first upload).</summary>
    public uint id => _id;

    /// <summary>How many transforms a buffer holds once <paramref name="needed"/> are wanted of one holding <paramref name="capacity"/>.</summary>
    public static int CapacityFor(int needed, int capacity)
    {
        if (needed <= capacity) return capacity;
        var grown = Math.Max(capacity, 256);
        while (grown < needed) grown *= 2;
        return grown;
    }

    /// <summary>Writes the transforms at the buffer's start, remaking it larger first if they do not fit; the buffer's id.</summary>
    public unsafe uint Upload(ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.IsEmpty) return _id;
        var capacity = CapacityFor(transforms.Length, _capacity);
        if (capacity != _capacity || _id == 0)
        {
            if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
            _id = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            _capacity = _id == 0 ? 0 : capacity;
            if (_id == 0) return 0;
        }
        fixed (Matrix4x4* data = transforms)
            Rlgl.UpdateVertexBuffer(_id, data, transforms.Length * sizeof(Matrix4x4), 0);
        return _id;
    }

    public void Dispose()
    {
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
        _capacity = 0;
    }
}
