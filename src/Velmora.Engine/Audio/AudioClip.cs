using System.Buffers.Binary;

namespace Velmora.Engine.Audio;

/// <summary>
/// A sound as mono samples in -1..1 at a sample rate. Clips are immutable and may be shared by any
/// number of sources. They come from a WAV resource or are made in code (<see cref="Synth"/>); a
/// clip made <see cref="Later"/> exists at once and makes its samples when first asked for them, or
/// beforehand on a worker (<see cref="Prepare"/>), so what holds it need not wait for them. Once a
/// sound output has its own copy, a clip made later lets go of its samples
/// (<see cref="ReleaseSamples"/>): the music loops are megabytes of floats nobody reads again.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] WaveExtensions = { ".wav" };
    private readonly object _gate = new();
    private readonly Func<float[]>? _make;
    private float[]? _data;
    private volatile int _count = -1;

    private AudioClip(string name, float[]? data, Func<float[]>? make, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        this.name = name;
        _data = data;
        _make = make;
        if (data != null) _count = data.Length;
        this.frequency = frequency;
    }

    private float[] Data
    {
        get
        {
            var data = Volatile.Read(ref _data);
            if (data != null) return data;
            lock (_gate)
            {
                if (_data == null)
                {
                    var made = ClampedInPlace(_make!());
                    _count = made.Length;
                    Volatile.Write(ref _data, made);
                }
                return _data;
            }
        }
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples => _count >= 0 ? _count : Data.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    public ReadOnlySpan<float> GetData() => Data;

    /// <summary>Whether the samples are in memory now (a clip made later holds none before it is made or once released).</summary>
    public bool holdsSamples => Volatile.Read(ref _data) != null;

    public static AudioClip FromSamples(string name, float[] data, int frequency) =>
        new(name, Clamped(data), null, frequency);

    /// <summary>A clip whose samples <paramref name="make"/> makes on first use; the same samples whichever thread makes them.</summary>
    public static AudioClip Later(string name, Func<float[]> make, int frequency) => new(name, null, make, frequency);

    /// <summary>Makes the samples now (a worker's call); a clip that has them already returns at once.</summary>
    public void Prepare() => _ = Data;

    /// <summary>
    /// Called by a sound output once it holds the clip in its own form (or needs no samples at all):
    /// a clip made later lets go of its samples and makes them again, the same, if anyone asks. A
    /// clip read from a file or given its samples keeps them, since nothing could make them again.
    /// </summary>
    public void ReleaseSamples()
    {
        if (_make == null) return;
        lock (_gate)
        {
            if (_data == null) return;
            _count = _data.Length;
            Volatile.Write(ref _data, null);
        }
    }

    private static float[] Clamped(float[] data) => ClampedInPlace((float[])data.Clone());

    private static float[] ClampedInPlace(float[] data)
    {
        for (var i = 0; i < data.Length; i++) data[i] = float.IsFinite(data[i]) ? Math.Clamp(data[i], -1f, 1f) : 0f;
        return data;
    }

    /// <summary>A clip made by a function of time in seconds (a sample in -1..1 for each instant).</summary>
    public static AudioClip Synth(string name, float seconds, Func<float, float> sample, int frequency = 22050) =>
        FromSamples(name, Sampled(seconds, sample, frequency), frequency);

    /// <summary>
    /// A clip made by a function of time, made on first use and let go once a sound output holds its
    /// own copy. <paramref name="newSampler"/> gives a fresh function each time it is called (its
    /// noise and filters started over), so the samples come out the same whenever they are made again.
    /// </summary>
    public static AudioClip Synth(string name, float seconds, Func<Func<float, float>> newSampler, int frequency = 22050) =>
        Later(name, () => Sampled(seconds, newSampler(), frequency), frequency);

    private static float[] Sampled(float seconds, Func<float, float> sample, int frequency)
    {
        var count = Math.Max(1, (int)(seconds * frequency));
        var data = new float[count];
        for (var i = 0; i < count; i++) data[i] = sample(i / (float)frequency);
        return data;
    }

    /// <summary>A clip from a PCM WAV resource ("Audio/horn"), or null with one log line when it is missing or unreadable.</summary>
    public static AudioClip? Load(string resourcePath)
    {
        var file = Resources.Locate(resourcePath, WaveExtensions);
        if (file == null)
        {
            Log.Write($"AudioClip.Load: no sound resource '{resourcePath}'");
            return null;
        }
        try
        {
            return FromWave(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Write($"AudioClip.Load: {file} is not a usable WAV file: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads 8/16-bit PCM or 32-bit float WAV data; several channels are mixed to one.</summary>
    public static AudioClip FromWave(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int format = 0, channelCount = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size < 0 || body + size > bytes.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channelCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channelCount <= 0 || rate <= 0) throw new InvalidDataException("the data comes before a valid format chunk");
                return new AudioClip(name, Decode(bytes.Slice(body, size), format, channelCount, bits), null, rate);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int channelCount, int bits)
    {
        const int Pcm = 1, Float = 3;
        var bytesPerSample = bits / 8;
        if (!(format == Pcm && bits is 8 or 16) && !(format == Float && bits == 32))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        var frames = data.Length / (bytesPerSample * channelCount);
        var result = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channelCount; c++)
            {
                var at = (f * channelCount + c) * bytesPerSample;
                sum += bits switch
                {
                    8 => (data[at] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(data.Slice(at, 2)) / 32768f,
                    _ => BinaryPrimitives.ReadSingleLittleEndian(data.Slice(at, 4)),
                };
            }
            var mixed = sum / channelCount;
            result[f] = float.IsFinite(mixed) ? Math.Clamp(mixed, -1f, 1f) : 0f;
        }
        return result;
    }

    public override string ToString() => $"{name} ({length:0.00} s)";
}
