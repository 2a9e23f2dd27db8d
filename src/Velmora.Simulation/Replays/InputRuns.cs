namespace Velmora.Simulation.Replays;

/// <summary>
/// The input stream of a replay: one record per change of controls. A record is a varint of the
/// code's difference from the previous code (zigzag, so small steering moves stay small), shifted
/// left three bits, with the run length − 1 in the low bits when it is under 7; a 7 there means the
/// run length − 8 follows as a second varint. A nudge of the steering held for a few steps is one byte.
/// </summary>
public static class InputRuns
{
    private const int RunBits = 3;
    private const uint LongRun = (1 << RunBits) - 1;

    /// <summary>Most bytes one record can take.</summary>
    public const int MaxRecordBytes = 2 * Varint.MaxBytes;

    public static int Write(Span<byte> to, int previousCode, int code, uint run)
    {
        var zigzag = (uint)(((code - previousCode) << 1) ^ ((code - previousCode) >> 31));
        if (run <= LongRun) return Varint.Write(to, zigzag << RunBits | (run - 1));
        var n = Varint.Write(to, zigzag << RunBits | LongRun);
        return n + Varint.Write(to[n..], run - (LongRun + 1));
    }

    /// <summary>Reads one record at <paramref name="at"/>; false when the bytes end inside it or the code leaves the valid range.</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, ref int at, ref int code, out uint run)
    {
        run = 0;
        if (!Varint.TryRead(from, ref at, out var head)) return false;
        var zigzag = head >> RunBits;
        var difference = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
        run = (head & LongRun) + 1;
        if ((head & LongRun) == LongRun)
        {
            if (!Varint.TryRead(from, ref at, out var more) || more > int.MaxValue) return false;
            run = LongRun + 1 + more;
        }
        var next = (long)code + difference;
        if (next < 0 || next >= InputCode.Limit || !InputCode.IsValid((int)next)) return false;
        code = (int)next;
        return true;
    }
}
