/*
 * Checks where an audio clip's samples come from and how long it holds them. Clips are built from
 * wave bytes, ready floats, synthesis functions or a maker that runs on demand; Wave produces the
 * bytes and Rms measures loudness. Many tests follow one cycle: make the samples, release them,
 * then ask again and expect the same values. Counters inside the makers show when the work really
 * happens, so the order of the assertions matters: GetData itself triggers a new run after a
 * release.
 */
using System.Buffers.Binary;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Builds a wave file in memory with a 44-byte header. Samples are interleaved when there are
    /// several channels, and the format code is written as given, so a test can produce a header
    /// that does not match its data. With 8 bits, samples become unsigned bytes centred on 128:
    /// -32768 gives 0, 0 gives 128 and 32767 gives 255.
    /// </summary>
    private static byte[] Wave(short[] samples, int channels, int rate, int bits = 16, int format = 1)
    {
        var data = new byte[samples.Length * bits / 8];
        for (var i = 0; i < samples.Length; i++)
            if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
            else data[i] = (byte)(samples[i] / 256 + 128);
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        // Bytes per second, followed by bytes per frame: 16-bit stereo at 8000 Hz gives 32000 and
        // 4.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), (short)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file.AsSpan(44));
        return file;
    }

    [Fact]
    public void A_stereo_16_bit_wave_is_mixed_to_mono_at_its_rate()
    {
        // Three stereo pairs, each averaged and divided by 32768: (16384 + 0) / 2 = 8192 gives
        // 0.25. These values are exact in a float, so the comparison below needs no tolerance.
        var clip = AudioClip.FromWave("horn", Wave(new short[] { 16384, 0, -32768, -32768, 32767, 32767 }, 2, 8000));

        Assert.Equal(8000, clip.frequency);
        Assert.Equal(3, clip.samples);
        Assert.Equal(3f / 8000f, clip.length, 6);
        Assert.Equal(new[] { 0.25f, -1f, 32767f / 32768f }, clip.GetData().ToArray());
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a RIFF/WAVE")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "no data chunk")]
    public void Broken_wave_files_are_refused_with_a_reason(byte[] bytes, string reason)
    {
        // The first case is too short to hold a header; the second has a valid one with no chunks
        // after it.
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWave("x", bytes));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_wave_of_an_unsupported_format_or_cut_short_is_refused()
    {
        // Only the format code differs from an accepted file, so the refusal has to come from
        // reading the header.
        var adpcm = Wave(new short[] { 1, 2 }, 1, 8000, format: 2);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWave("x", adpcm));
        // Keeps the header and one sample, while the header still announces 8 bytes of data.
        var cut = Wave(new short[] { 1, 2, 3, 4 }, 1, 8000)[..46];
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWave("x", cut));
    }

    [Fact]
    public void Loading_a_missing_or_broken_resource_logs_one_line_and_gives_null()
    {
        var content = Directory.CreateTempSubdirectory("velmora-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Audio"));
            File.WriteAllBytes(Path.Combine(content, "Audio", "good.wav"), Wave(new short[] { 100, 200 }, 1, 11025));
            File.WriteAllText(Path.Combine(content, "Audio", "bad.wav"), "not audio");
            // Declared inside the try, so the harness is disposed before the finally block deletes
            // its content folder.
            using var harness = new EngineHarness(contentPath: content);

            Assert.Equal(2, AudioClip.Load("Audio/good")!.samples);
            Assert.Null(AudioClip.Load("Audio/missing"));
            Assert.Null(AudioClip.Load("Audio/bad"));
            // One line for each of the two failed loads, and none for the good one.
            Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("AudioClip.Load", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    // The loading scene hands the music to the sound controller before its samples exist; whether a
    // worker or the first player makes them, they are made once, the same, and within range.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_clip_made_later_makes_its_samples_once_whoever_asks_first(bool preparedOnWorkers)
    {
        var made = 0;
        var clip = AudioClip.Later("music_test", () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the maker busy long enough for the other workers to call Prepare while it is
            // still running.
            Thread.Sleep(20);
            return new[] { 0.5f, 3f, float.NaN, -2f };
        }, 8000);
        // Creating the clip must not run the maker.
        Assert.Equal(0, made);

        // Without this step the GetData call below is the first to ask, on the test's own thread.
        if (preparedOnWorkers) await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(clip.Prepare)));

        // The maker's values are brought into range: 3 becomes 1, NaN becomes 0 and -2 becomes -1.
        Assert.Equal(new[] { 0.5f, 1f, 0f, -1f }, clip.GetData().ToArray());
        Assert.Equal(4, clip.samples);
        Assert.Equal(1, made);
    }

    // A sound output that has its own copy lets a music loop go of its floats; the clip still knows
    // its length, and makes the same samples again if anyone asks. A clip nothing could make again keeps them.
    [Fact]
    public void A_clip_made_later_lets_go_of_its_samples_and_makes_them_again_the_same()
    {
        var made = 0;
        var later = AudioClip.Later("music_test", () =>
        {
            Interlocked.Increment(ref made);
            return new[] { 0.25f, -0.5f, 2f };
        }, 1000);
        var given = AudioClip.FromSamples("given", new[] { 0.1f, 0.2f }, 1000);

        // Releasing a clip that has made nothing yet must not start the maker.
        later.ReleaseSamples();
        Assert.Equal(0, made);
        later.Prepare();
        later.ReleaseSamples();
        given.ReleaseSamples();

        Assert.False(later.holdsSamples);
        // Count and length must survive the release without a new run, which is why the counter is
        // checked before GetData is called.
        Assert.Equal(3, later.samples);
        Assert.Equal(0.003f, later.length, 6);
        Assert.Equal(1, made);
        Assert.Equal(new[] { 0.25f, -0.5f, 1f }, later.GetData().ToArray());
        Assert.Equal(2, made);
        Assert.True(given.holdsSamples);
        Assert.Equal(new[] { 0.1f, 0.2f }, given.GetData().ToArray());
    }

    [Fact]
    public void The_silent_output_keeps_no_samples_of_a_clip_that_can_make_them_again()
    {
        var music = AudioClip.Later("music_test", () => new[] { 0.5f, 0.5f }, 1000);
        var effect = AudioClip.FromSamples("click", new[] { 0.5f }, 1000);
        var output = new SilentAudio();

        // Makes the samples first, so there is something for the output to let go of.
        music.Prepare();
        var voice = output.Play(music, 1f, 1f, loop: true);
        output.Play(effect, 1f, 1f, loop: false);

        Assert.False(music.holdsSamples);
        Assert.True(effect.holdsSamples);
        Assert.Equal(2, output.Find(voice)!.Value.Clip.samples);
    }

    [Fact]
    public void Synthesised_samples_are_kept_within_range()
    {
        // At 1000 Hz, 0.01 s gives 10 samples. The early ones are far too loud and the later ones
        // NaN; a NaN left in place would fail the range check too, as it sorts below every number.
        var clip = AudioClip.Synth("loud", 0.01f, t => t < 0.005f ? 5f : float.NaN, 1000);
        Assert.Equal(10, clip.samples);
        Assert.All(clip.GetData().ToArray(), s => Assert.InRange(s, -1f, 1f));
    }

    /// <summary>
    /// Each name becomes one case of the theories below and must match the name of exactly one clip
    /// exposed by ProceduralSounds.
    /// </summary>
    public static TheoryData<string> GeneratedNames() => new()
    {
        "click", "coin", "buy", "claim_reward", "new_record", "game_over", "loss", "level_start", "bonus_open",
        "tictac", "crash", "whoosh", "horn", "engine",
    };

    [Theory]
    [MemberData(nameof(GeneratedNames))]
    public void Every_generated_sound_is_audible_and_ends_quietly(string name)
    {
        // Finds the clip by reading the static AudioClip properties; Single fails if the name is
        // missing or used twice.
        var clip = typeof(ProceduralSounds).GetProperties()
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => (AudioClip)p.GetValue(null)!)
            .Single(c => c.name == name);
        var data = clip.GetData();

        Assert.InRange(clip.length, 0.03f, 3.5f);
        Assert.True(Rms(data) > 0.02f, $"{name} is almost silent");
        // Loops must meet themselves; one-shots must fade out so stopping them does not click.
        if (name != "engine") Assert.True(MathF.Abs(data[^1]) < 0.05f, $"{name} ends on {data[^1]}");
    }

    // Once the sound output has its own copy, an effect lets go of its floats; if anyone asks again
    // it makes them afresh, noise and filters started over, so they are the same samples.
    [Theory]
    [MemberData(nameof(GeneratedNames))]
    public void Every_generated_sound_lets_go_of_its_samples_and_makes_the_same_ones_again(string name)
    {
        var clip = typeof(ProceduralSounds).GetProperties()
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => (AudioClip)p.GetValue(null)!)
            .Single(c => c.name == name);
        // Copied out before the release, so the later comparison does not depend on the clip's own
        // storage.
        var first = clip.GetData().ToArray();

        clip.ReleaseSamples();

        Assert.False(clip.holdsSamples);
        Assert.Equal(first.Length, clip.samples);
        Assert.Equal(first, clip.GetData().ToArray());
    }

    [Fact]
    public void A_clip_synthesised_from_a_fresh_function_each_time_is_made_on_first_use_and_the_same_every_time()
    {
        var made = 0;
        // The outer function hands out a new inner function with state back at zero. Each run
        // therefore gives 0.3, 0.6, 0.9 and then 1.2 clamped to 1; state carried over from the
        // first run would start the second one higher.
        var fresh = AudioClip.Synth("noisy", 0.01f, () =>
        {
            made++;
            var state = 0f;
            return t => state += 0.3f;
        }, 1000);
        // The same ramp written as a formula: sample n is (n + 1) * 0.3.
        var kept = AudioClip.Synth("noisy", 0.01f, t => (t * 1000f + 1f) * 0.3f, 1000);

        Assert.Equal(0, made);
        var first = fresh.GetData().ToArray();
        fresh.ReleaseSamples();
        kept.ReleaseSamples();

        // Repeated addition rounds differently from one multiplication, hence the tolerance. The
        // two runs of the fresh clip must match exactly.
        Assert.Equal(kept.GetData().ToArray(), first, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(first, fresh.GetData().ToArray());
        Assert.Equal(2, made);
        Assert.All(first, s => Assert.InRange(s, -1f, 1f));
        Assert.True(kept.holdsSamples);
    }

    // The launch makes ahead only the loops a screen plays (over half a second of a core and 1.3 to
    // 2 MB of floats each); the rest are made if ever asked for.
    [Fact]
    public void Only_the_loops_a_screen_plays_are_made_ahead()
    {
        ProceduralSounds.PrepareMusicLoops();

        Assert.Equal(new[] { ProceduralSounds.LoungeMusic }, ProceduralSounds.LoopsMadeAhead);
        Assert.True(ProceduralSounds.LoungeMusic.holdsSamples);
    }

    [Fact]
    public void The_music_loops_are_long_audible_and_join_without_a_jump()
    {
        // Adding or removing a music loop means changing this count.
        Assert.Equal(5, ProceduralSounds.MusicNames.Count);
        foreach (var name in ProceduralSounds.MusicNames)
        {
            var clip = ProceduralSounds.Music(name)!;
            var data = clip.GetData();
            Assert.Equal(name, clip.name);
            Assert.InRange(clip.length, 10f, 40f);
            Assert.True(Rms(data) > 0.05f, $"{name} is almost silent");
            Assert.True(MathF.Abs(data[^1] - data[0]) < 0.25f, $"{name} jumps from {data[^1]} to {data[0]} at the loop");
        }
        // An unknown name gives null, and a known one gives the shared clip, not a second copy.
        Assert.Null(ProceduralSounds.Music("none"));
        Assert.Same(ProceduralSounds.MenuMusic, ProceduralSounds.Music("music_menu"));
    }

    /// <summary>
    /// Root mean square: a constant 0.5 gives 0.5. The sum is a double so that long loops keep
    /// their precision. Empty data gives NaN, which fails the loudness checks.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> data)
    {
        var sum = 0.0;
        foreach (var s in data) sum += s * s;
        return (float)Math.Sqrt(sum / data.Length);
    }
}
