/*
 * Lays out a 44-byte RIFF header and then the samples in one array, which RaylibAudio copies to
 * native memory for Raylib to decode.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop.Audio;

/// <summary>A clip as the bytes of a mono 16-bit PCM WAV file.</summary>
internal static class WaveBytes
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.GetData();
        var bytes = new byte[44 + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts what follows this field, so the first 8 bytes are left out: 100 samples give 236
        // in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        // Bytes a second, which must agree with the 2-byte frame and 16 bits below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        // Truncates toward zero, so 0.5 becomes 16383; the clamp keeps samples beyond ±1 from
        // wrapping to the opposite sign.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue));
        return bytes;
    }
}
