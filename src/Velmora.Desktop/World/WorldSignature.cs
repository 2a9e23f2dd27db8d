using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.World;

/// <summary>
/// Everything a frame's world picture is drawn from (the view, the light and fog, every batch's
/// mesh, material and instances, the lines), written down as bytes, so a frame can tell whether the
/// picture it is about to draw is the one already held: under a results screen or the pause menu the
/// world stands still (time scale 0) and redrawing it shaded the same pixels every frame. Compared
/// byte for byte, not hashed: equal bytes are the same picture, and any difference, even -0 against
/// 0, only means it is drawn again.
/// </summary>
internal sealed class WorldSignature
{
    private byte[] _bytes = new byte[16 * 1024];
    private byte[] _kept = new byte[16 * 1024];
    private int _length;
    private int _keptLength = -1;

    /// <summary>Starts the bytes of a new frame.</summary>
    public void Begin() => _length = 0;

    public void Add<T>(in T value) where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        Grow(size);
        MemoryMarshal.Write(_bytes.AsSpan(_length, size), in value);
        _length += size;
    }

    public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values);
        Grow(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>Everything of a material the world's programs read (its name aside).</summary>
    public void Add(Velmora.Engine.World.Material material)
    {
        Add(material.color);
        Add(material.emission);
        Add(material.blend);
        Add(material.unlit);
        Add(material.fogAmount);
        Add(material.sheen);
        Add(material.billboard);
        Add(material.facesForward);
        Add(material.nearFade);
        Add(material.roundDots);
        Add(material.takesTint);
    }

    /// <summary>Whether this frame's bytes are those <see cref="Keep"/> last kept.</summary>
    public bool MatchesKept => _keptLength == _length && _bytes.AsSpan(0, _length).SequenceEqual(_kept.AsSpan(0, _keptLength));

    /// <summary>The picture was drawn from this frame's bytes: they are what the next frame is compared with.</summary>
    public void Keep()
    {
        (_bytes, _kept) = (_kept, _bytes);
        if (_bytes.Length < _kept.Length) _bytes = new byte[_kept.Length];
        _keptLength = _length;
    }

    /// <summary>The held picture no longer shows what was kept (drawn over, remade, another frame drawn elsewhere).</summary>
    public void Forget() => _keptLength = -1;

    private void Grow(int more)
    {
        if (_length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }
}
