using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Velmora.Simulation.Replays;

/// <summary>
/// The bytes of a replay, little-endian: "VLRP", the format version (1 byte), the simulation
/// version (2), seed (4), mode (1), look (1), car id (4), speed, handling and brake levels (1 each),
/// the car's driving figures (top speed, steering help, braking help, acceleration, mass: 4 each;
/// turbo: 1; length, width: 4 each), start x, z and speed (4 each), steps (4), the input stream's
/// length (4) and the stream (<see cref="InputRuns"/>, compressed with Brotli), the figures (score, distance: 4 each; near misses: 4; overspeed,
/// opposite, driven seconds: 4 each; died, how: 1 each; coins: 4), the state hash (8), and a CRC-32
/// of everything before it (4). Reading checks every value against what a real run can give.
/// </summary>
public static class ReplayFile
{
    /// <summary>2: the input stream is compressed (1, never released, kept it as it was).</summary>
    public const int FormatVersion = 2;

    /// <summary>Three hours of driving: no run lasts longer, and a replay that claims to is refused.</summary>
    public const int MaxSteps = 3 * 60 * 60 * 60;

    /// <summary>The largest replay accepted: an hour of steering that changes every other step.</summary>
    public const int MaxBytes = 256 * 1024;

    public const string FileExtension = ".vlreplay";

    private static ReadOnlySpan<byte> Magic => "VLRP"u8;
    private const int HeaderBytes = 4 + 1 + 2 + 4 + 1 + 1 + 4 + 3 + 5 * 4 + 1 + 2 * 4 + 3 * 4 + 4 + 4;
    private const int TrailerBytes = 2 * 4 + 4 + 3 * 4 + 2 + 4 + 8 + 4;

    public static byte[] Write(Replay replay)
    {
        var stream = Compress(replay.inputs);
        var bytes = new byte[HeaderBytes + stream.Length + TrailerBytes];
        var w = new SpanWriter(bytes);
        w.Bytes(Magic);
        w.Byte(replay.formatVersion);
        w.UInt16(replay.simulationVersion);
        w.Int32(replay.seed);
        w.Byte((int)replay.mode);
        w.Byte((int)replay.look);
        var car = replay.car;
        w.Int32(car.id);
        w.Byte(car.speedLevel);
        w.Byte(car.handlingLevel);
        w.Byte(car.brakeLevel);
        var t = car.traits;
        w.Single(t.topSpeed); w.Single(t.steeringHelper); w.Single(t.brakingHelper); w.Single(t.acceleration); w.Single(t.mass);
        w.Byte(t.hasTurbo ? 1 : 0);
        w.Single(t.length); w.Single(t.width);
        w.Single(replay.startX); w.Single(replay.startZ); w.Single(replay.startSpeed);
        w.Int32(replay.steps);
        w.Int32(stream.Length);
        w.Bytes(stream);
        var f = replay.figures;
        w.Single(f.score); w.Single(f.distanceMeters); w.Int32(f.nearMisses);
        w.Single(f.overspeedSeconds); w.Single(f.oppositeSeconds); w.Single(f.drivenSeconds);
        w.Byte(f.died ? 1 : 0); w.Byte((int)f.deathCause); w.Int32(f.coins);
        w.UInt64(replay.stateHash);
        w.UInt32(Crc32.HashToUInt32(bytes.AsSpan(0, w.at)));
        return bytes;
    }

    /// <summary>
    /// Reads a replay of this format, of any simulation version; throws <see cref="ReplayFormatException"/>
    /// for bytes that are cut short, damaged, too large, or hold values no run can have.
    /// </summary>
    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw Refused($"it is {bytes.Length} bytes, more than the {MaxBytes} a replay may have");
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(Magic)) throw Refused("it does not start as a replay");
        if (bytes.Length < HeaderBytes + TrailerBytes) throw Refused("it is cut short");
        var body = bytes[..^4];
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..])) throw Refused("its check sum does not match: the bytes are damaged or cut short");

        var r = new SpanReader(body) { at = 4 };
        var format = r.Byte();
        if (format != FormatVersion) throw Refused($"its format version {format} is not {FormatVersion}");
        var simulationVersion = r.UInt16();
        var seed = r.Int32();
        var mode = r.Byte();
        if (!Enum.IsDefined((DrivingMode)mode)) throw Refused($"mode {mode} is no driving mode");
        var look = r.Byte();
        if (!Enum.IsDefined((RoadLook)look)) throw Refused($"look {look} is no road look");
        var carId = r.Int32();
        var speedLevel = r.Byte();
        var handlingLevel = r.Byte();
        var brakeLevel = r.Byte();
        if (Math.Max(speedLevel, Math.Max(handlingLevel, brakeLevel)) > ReplayCar.MaxUpgradeLevel) throw Refused($"its upgrade levels go past {ReplayCar.MaxUpgradeLevel}");
        var traits = new CarTraits
        {
            topSpeed = Within(r.Single(), "top speed", 10f, 500f),
            steeringHelper = Within(r.Single(), "steering help", 0f, 10f),
            brakingHelper = Within(r.Single(), "braking help", 0f, 10f),
            acceleration = Within(r.Single(), "acceleration", 0f, 40f),
            mass = Within(r.Single(), "mass", 0.5f, 20f),
            hasTurbo = Flag(r.Byte(), "turbo"),
            length = Within(r.Single(), "car length", 1f, 20f),
            width = Within(r.Single(), "car width", 0.5f, 5f),
        };
        var startX = Within(r.Single(), "start x", -20f, 20f);
        var startZ = Within(r.Single(), "start z", -1000f, 1000f);
        var startSpeed = Within(r.Single(), "start speed", 0f, 150f);
        var steps = r.Int32();
        if (steps < 0 || steps > MaxSteps) throw Refused($"it claims {steps} steps; a run has at most {MaxSteps}");
        var inputLength = r.Int32();
        if (inputLength < 0 || inputLength != body.Length - r.at - (TrailerBytes - 4)) throw Refused("its input stream does not fill the replay");
        var inputs = Decompress(r.Bytes(inputLength), steps);
        CheckInputs(inputs, steps);
        var figures = new ReplayFigures(
            score: Within(r.Single(), "score", 0f, 1e9f),
            distanceMeters: Within(r.Single(), "distance", 0f, 1e7f),
            nearMisses: r.Int32(),
            overspeedSeconds: Within(r.Single(), "overspeed", 0f, MaxSteps),
            oppositeSeconds: Within(r.Single(), "opposite", 0f, MaxSteps),
            drivenSeconds: Within(r.Single(), "driven time", 0f, MaxSteps),
            died: Flag(r.Byte(), "died"),
            deathCause: (DeathCause)r.Byte(),
            coins: r.Int32());
        if (figures.nearMisses < 0 || figures.coins < 0 || !Enum.IsDefined(figures.deathCause)) throw Refused("its figures are out of range");
        var hash = r.UInt64();
        return new Replay(format, simulationVersion, seed, (DrivingMode)mode, (RoadLook)look,
            new ReplayCar(carId, speedLevel, handlingLevel, brakeLevel, traits), startX, startZ, startSpeed, steps, inputs, figures, hash);
    }

    /// <summary>Brotli at quality 6: within a tenth of its smallest output at a fortieth of the time (a quarter of a millisecond for minutes of driving).</summary>
    private static byte[] Compress(byte[] inputs)
    {
        var into = new byte[BrotliEncoder.GetMaxCompressedLength(inputs.Length)];
        if (!BrotliEncoder.TryCompress(inputs, into, out var written, quality: 6, window: 22))
            throw new InvalidOperationException("the input stream did not compress");
        return into[..written];
    }

    /// <summary>The stream as recorded; never more than its steps' records can take, so a small file cannot unpack into a huge one.</summary>
    private static byte[] Decompress(ReadOnlySpan<byte> stream, int steps)
    {
        if (stream.Length == 0) return [];
        var limit = Math.Min((long)steps * InputRuns.MaxRecordBytes, 32L * MaxBytes);
        var into = new byte[Math.Max(16, limit)];
        using var decoder = new BrotliDecoder();
        var status = decoder.Decompress(stream, into, out var consumed, out var written);
        if (status != System.Buffers.OperationStatus.Done || consumed != stream.Length) throw Refused("its input stream is damaged or longer than its steps");
        return into[..written];
    }

    /// <summary>Every code valid and the runs adding up to the steps.</summary>
    private static void CheckInputs(byte[] inputs, int steps)
    {
        var at = 0;
        var code = 0;
        long total = 0;
        while (at < inputs.Length)
        {
            if (!InputRuns.TryRead(inputs, ref at, ref code, out var run)) throw Refused($"its input stream is cut short or holds an input out of range at byte {at}");
            total += run;
            if (total > steps) throw Refused("its input stream holds more steps than it claims");
        }
        if (total != steps) throw Refused($"its input stream holds {total} steps, not the {steps} it claims");
    }

    private static float Within(float value, string what, float min, float max) =>
        float.IsFinite(value) && value >= min && value <= max ? value : throw Refused($"its {what} {value} is outside {min}..{max}");

    private static bool Flag(int value, string what) => value switch
    {
        0 => false,
        1 => true,
        _ => throw Refused($"its {what} flag is {value}"),
    };

    private static ReplayFormatException Refused(string why) => new("Not a readable replay: " + why);

    private ref struct SpanWriter(Span<byte> to)
    {
        private readonly Span<byte> _to = to;
        public int at;

        public void Bytes(ReadOnlySpan<byte> value)
        {
            value.CopyTo(_to[at..]);
            at += value.Length;
        }

        public void Byte(int value) => _to[at++] = checked((byte)value);
        public void UInt16(int value) { BinaryPrimitives.WriteUInt16LittleEndian(_to[at..], checked((ushort)value)); at += 2; }
        public void Int32(int value) { BinaryPrimitives.WriteInt32LittleEndian(_to[at..], value); at += 4; }
        public void UInt32(uint value) { BinaryPrimitives.WriteUInt32LittleEndian(_to[at..], value); at += 4; }
        public void UInt64(ulong value) { BinaryPrimitives.WriteUInt64LittleEndian(_to[at..], value); at += 8; }
        public void Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));
    }

    private ref struct SpanReader(ReadOnlySpan<byte> from)
    {
        private readonly ReadOnlySpan<byte> _from = from;
        public int at;

        public ReadOnlySpan<byte> Bytes(int count)
        {
            var value = _from.Slice(at, count);
            at += count;
            return value;
        }

        public int Byte() => _from[at++];
        public int UInt16() { var v = BinaryPrimitives.ReadUInt16LittleEndian(_from[at..]); at += 2; return v; }
        public int Int32() { var v = BinaryPrimitives.ReadInt32LittleEndian(_from[at..]); at += 4; return v; }
        public ulong UInt64() { var v = BinaryPrimitives.ReadUInt64LittleEndian(_from[at..]); at += 8; return v; }
        public float Single() => BitConverter.Int32BitsToSingle(Int32());
    }
}
