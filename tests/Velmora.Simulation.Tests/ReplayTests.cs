/*
 * Follows a run from recording through ReplayFile.Write and Read to ReplayDrive.Again, which
 * drives the inputs anew so that FirstDifferenceFrom can compare the outcome with the replay's
 * claims. Refusal happens at two levels: Read throws ReplayFormatException for bytes that are
 * damaged or out of range, while a well-formed replay with false claims is read and only found out
 * by driving it. Whether the car matches its id and levels is a check of its own,
 * DifferenceFromSpec.
 */
using System.Buffers.Binary;
using Velmora.Simulation.Replays;

namespace Velmora.Simulation.Tests;

public sealed class ReplayTests
{
    /// <summary>
    /// The 90-second run is driven once, on first use, and shared by the tests. They change it only
    /// through "with" copies or in the bytes written from it; a change in place would leak into the
    /// others.
    /// </summary>
    private static readonly Lazy<Replay> Recorded = new(() => AutopilotRun.Record(DrivingMode.TwoWay, RoadLook.Rain, seed: 11, seconds: 90f));

    [Fact]
    public void A_recorded_run_written_and_read_back_drives_again_to_its_figures_and_hash()
    {
        var replay = Recorded.Value;
        var read = ReplayFile.Read(ReplayFile.Write(replay));

        // Equality of the whole replay compares inputs by reference, not by content, so the read
        // array is put in first and the contents are compared on the next line.
        Assert.Equal(replay with { inputs = read.inputs }, read);
        Assert.Equal(replay.inputs, read.inputs);
        var outcome = ReplayDrive.Again(read)!;
        Assert.Null(outcome.FirstDifferenceFrom(read));
        Assert.True(replay.figures.distanceMeters > 500f, $"the driver went {replay.figures.distanceMeters} m");
        // Coins are no independent figure: they must follow from the distance in kilometres, the
        // near misses and the two durations at RunCoins' rates.
        Assert.Equal(RunCoins.For(replay.figures.distanceMeters / 1000f, replay.figures.nearMisses, replay.figures.overspeedSeconds,
            replay.figures.oppositeSeconds, RunCoins.DistanceRate, RunCoins.NearMissRate, RunCoins.OverspeedRate, RunCoins.OppositeRate), replay.figures.coins);
    }

    [Fact]
    public void Finishing_twice_takes_the_steps_between_as_well()
    {
        var simulation = new DrivingSimulation(DrivingMode.OneWay, RoadLook.Day, 5) { controlled = true };
        simulation.Start(1.8f, 0f, 20f);
        var recorder = new ReplayRecorder(simulation);
        simulation.recorder = recorder;
        for (var i = 0; i < 100; i++) simulation.Step(new DriverInput(1f, 0f, 0f));
        // Finish takes a snapshot and does not stop the recorder, so the second call covers all
        // 200 steps. The third control changes after step 150, which gives the later replay inputs
        // that the first snapshot never held.
        var early = recorder.Finish(simulation);
        for (var i = 0; i < 100; i++) simulation.Step(new DriverInput(1f, 0f, i < 50 ? 0.3f : 0f));
        var late = recorder.Finish(simulation);

        Assert.Equal(100, early.steps);
        Assert.Equal(200, late.steps);
        Assert.Null(ReplayDrive.Again(early)!.FirstDifferenceFrom(early));
        Assert.Null(ReplayDrive.Again(late)!.FirstDifferenceFrom(late));
    }

    /// <summary>
    /// The last value is the first figure expected to differ. Another seed or a faster car touches
    /// no figure, but driving again then gives another score, and score is reported ahead of the
    /// hash. With only the hash changed all figures agree, so state_hash is what remains.
    /// </summary>
    public static TheoryData<string, Func<Replay, Replay>, string> Forgeries => new()
    {
        { "a higher score", r => r with { figures = r.figures with { score = r.figures.score + 1000f } }, "score" },
        { "more near misses", r => r with { figures = r.figures with { nearMisses = r.figures.nearMisses + 3 } }, "near_misses" },
        { "more coins", r => r with { figures = r.figures with { coins = r.figures.coins + 50 } }, "coin" },
        { "another seed", r => r with { seed = r.seed + 1 }, "score" },
        { "a faster car", r => r with { car = r.car with { traits = r.car.traits with { topSpeed = r.car.traits.topSpeed + 40f } } }, "score" },
        { "a changed hash", r => r with { stateHash = r.stateHash ^ 1 }, "state_hash" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_replay_drives_again_to_other_figures(string what, Func<Replay, Replay> forge, string figure)
    {
        // The forgery goes through Write and Read first, which shows that its bytes are valid and
        // that only driving it again exposes it.
        var forged = ReplayFile.Read(ReplayFile.Write(forge(Recorded.Value)));
        var difference = ReplayDrive.Again(forged)!.FirstDifferenceFrom(forged);
        Assert.True(difference != null, what);
        Assert.Equal(figure, difference.figure);
    }

    [Fact]
    public void A_replay_of_another_simulation_version_is_not_driven()
    {
        var other = Recorded.Value with { simulationVersion = DrivingSimulation.Version + 1 };
        // The file itself is still readable; Again answers null instead of an outcome, since other
        // rules would give other figures for an honest run too.
        Assert.Null(ReplayDrive.Again(ReplayFile.Read(ReplayFile.Write(other))));
    }

    /// <summary>
    /// The numbers are byte offsets into the written file: 4 format version, 11 mode, 18 an upgrade
    /// level, 20 top speed, 61 step count, 69 start of the input stream, and 42 from the end the
    /// score. A change of layout must move them. The last value is a part of the message, which
    /// also pins the order of checks: 40 bytes are "cut short" before any check sum is looked at.
    /// The year of steps, 1,892,160,000, still fits an int.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "check sum" },
        { "cut to its header", b => b[..40], "cut short" },
        { "one byte flipped", b => Flip(b, b.Length / 2), "check sum" },
        { "not a replay", b => "GIF89a and then some more bytes that are not a replay at all, long enough"u8.ToArray(), "does not start" },
        { "empty", b => Array.Empty<byte>(), "does not start" },
        { "too large", b => [.. b, .. new byte[ReplayFile.MaxBytes]], "more than" },
        { "a year long", b => Resealed(b, 61, 60 * 60 * 24 * 365 * 60), "steps" },
        { "fewer steps than its inputs", b => Resealed(b, 61, 10), "longer than its steps" },
        { "an unknown mode", b => Resealed(b, 11, 9, width: 1), "mode 9" },
        { "an upgrade level past the garage's", b => Resealed(b, 18, 9, width: 1), "upgrade levels" },
        { "a top speed of a rocket", b => Resealed(b, 20, BitConverter.SingleToInt32Bits(9000f)), "top speed" },
        { "a score that is not a number", b => Resealed(b, b.Length - 42, BitConverter.SingleToInt32Bits(float.NaN)), "score" },
        { "format version 7", b => Resealed(b, 4, 7, width: 1), "format version 7" },
        { "an input stream that is not compressed", b => Resealed(b, 69, 0x01020304), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_absurd_bytes_are_refused_with_the_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(ReplayFile.Write(Recorded.Value));
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes));
        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {refused.Message}");
    }

    [Fact]
    public void An_input_code_out_of_range_is_refused()
    {
        var replay = Recorded.Value;
        // Steering level 40 of at most 32, held for every step.
        var inputs = new byte[InputRuns.MaxRecordBytes];
        // The shift binds tighter than the |, so the code is 40 | (Limit >> 2). The run length
        // equals the replay's steps, which leaves the code as the only thing to refuse.
        var n = InputRuns.Write(inputs, 0, 40 | InputCode.Limit >> 2, (uint)replay.steps);
        var bytes = ReplayFile.Write(replay with { inputs = inputs[..n] });
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes));
        Assert.Contains("out of range", refused.Message);
    }

    [Fact]
    public void Inputs_are_read_on_the_sixteenth_grid_and_clamped()
    {
        // 0.51 × 16 = 8.16 goes to 8, giving 0.5; 2 and -1.7 are clamped to 1 and -1.
        var input = new DriverInput(0.51f, 2f, -1.7f, turbo: true).Quantized();
        Assert.Equal(new DriverInput(0.5f, 1f, -1f, turbo: true), input);
        // 0.25 and 0.3125 are 4/16 and 5/16, already on the grid, so packing and unpacking must
        // give them back exactly.
        var code = InputCode.Pack(new DriverInput(0.25f, 0f, 0.3125f, turbo: true), controlled: true, engineOn: false);
        Assert.True(InputCode.IsValid(code));
        Assert.Equal(new DriverInput(0.25f, 0f, 0.3125f, turbo: true), InputCode.Controls(code));
        Assert.True(InputCode.Controlled(code));
        Assert.False(InputCode.EngineOn(code));
        Assert.Equal(DriverInput.None, new DriverInput(float.NaN, float.NaN, float.NaN).Quantized());
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a value other than zero changes the byte whatever it held, and a CRC-32 detects
        // any change confined to one byte.
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>Overwrites a value and mends the check sum, so only the value itself can be refused.</summary>
    private static byte[] Resealed(byte[] bytes, int at, int value, int width = 4)
    {
        var copy = bytes.ToArray();
        if (width == 1) copy[at] = (byte)value;
        else BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        // Has to come after the value is written: the sum covers everything but the last four
        // bytes, which hold it in little-endian order.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), System.IO.Hashing.Crc32.HashToUInt32(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    /// <summary>
    /// A null figure means the car is accepted. Catalogue ids start at 1, so id 8 is Cars[7], while
    /// the bomb van has id 0 and levels 0. The case claiming level 5 states level 1 but carries the
    /// traits of level 5, so its top speed gives it away.
    /// </summary>
    public static TheoryData<string, DrivingMode, ReplayCar, string?> Cars => new()
    {
        { "the first car at level 1", DrivingMode.OneWay, new ReplayCar(1, 1, 1, 1, CarProfiles.Cars[0].Traits(1, 1, 1, false)), null },
        { "the last car fully upgraded with a turbo", DrivingMode.TwoWay, new ReplayCar(8, 5, 5, 5, CarProfiles.Cars[7].Traits(5, 5, 5, true)), null },
        { "the bomb van", DrivingMode.Bomb, new ReplayCar(0, 0, 0, 0, CarProfiles.BombVan.Traits(0, 0, 0, false)), null },
        { "the first car claiming the top speed of level 5", DrivingMode.OneWay, new ReplayCar(1, 1, 1, 1, CarProfiles.Cars[0].Traits(5, 1, 1, false)), "car_top_speed" },
        { "a car lighter than it is", DrivingMode.Distance, new ReplayCar(3, 2, 2, 2, CarProfiles.Cars[2].Traits(2, 2, 2, false) with { mass = 0.6f }), "car_mass" },
        { "a car id no car has", DrivingMode.OneWay, new ReplayCar(42, 1, 1, 1, CarProfiles.Cars[0].Traits(1, 1, 1, false)), "car" },
        { "a catalogue car in bomb mode", DrivingMode.Bomb, new ReplayCar(2, 1, 1, 1, CarProfiles.Cars[1].Traits(1, 1, 1, false)), "car" },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_replay_s_car_must_drive_as_its_id_and_upgrade_levels_make_it(string what, DrivingMode mode, ReplayCar car, string? figure)
    {
        // DifferenceFromSpec gives null for a matching car, and ?. passes that on, so one
        // comparison serves both accepted and refused cars.
        Assert.True(figure == car.DifferenceFromSpec(mode)?.figure, what);
    }
}
