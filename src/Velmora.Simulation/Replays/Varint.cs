namespace Velmora.Simulation.Replays;

/// <summary>Unsigned numbers in 7-bit groups, low group first; small numbers take one byte.</summary>
public static class Varint
{
    public const int MaxBytes = 5;

    public static int Write(Span<byte> to, uint value)
    {
        var n = 0;
        while (value >= 0x80)
        {
            to[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        to[n++] = (byte)value;
        return n;
    }

    /// <summary>Reads one number at <paramref name="at"/>; false when the bytes end inside it or it is longer than 32 bits.</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, ref int at, out uint value)
    {
        value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= from.Length) return false;
            var b = from[at++];
            if (shift == 28 && b > 0x0F) return false;
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }
}
