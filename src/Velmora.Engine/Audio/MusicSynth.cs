namespace Velmora.Engine.Audio;

/// <summary>
/// Renders a looping music track from a <see cref="MusicStyle"/>: bass, a soft chord pad, an
/// arpeggio and, when asked, kick, snare and hi-hat. Notes that ring past the end are folded back
/// onto the start, so the loop has no seam.
/// </summary>
internal static class MusicSynth
{
    public const int Frequency = 22050;

    private static readonly int[] MinorArpeggio = { 0, 3, 7, 12, 15, 12, 7, 3 };
    private static readonly int[] MajorArpeggio = { 0, 4, 7, 12, 16, 12, 7, 4 };
    private static readonly int[] BassPattern = { 0, 0, 12, 0, 7, 0, 12, 7 };

    /// <summary>The track as a clip that renders its samples when first played (or prepared).</summary>
    public static AudioClip Clip(MusicStyle style) => AudioClip.Later("music_" + style.Name, () => Render(style), Frequency);

    private static float[] Render(MusicStyle style)
    {
        var beat = 60f / style.Bpm;
        var bar = beat * 4f;
        var loopSeconds = bar * style.Chords.Length;
        var loopSamples = (int)(loopSeconds * Frequency);
        var tailSamples = Frequency;
        var buffer = new float[loopSamples];
        var noise = new SynthNoise((uint)style.Seed);
        var lastNoise = 0f;

        for (var i = 0; i < loopSamples + tailSamples; i++)
        {
            var t = i / (float)Frequency;
            var barIndex = Math.Min((int)(t / bar), style.Chords.Length - 1);
            var inLoop = i < loopSamples;
            var (root, minor) = style.Chords[barIndex];
            var inBar = t - barIndex * bar;
            var sample = 0f;

            // Bass and arpeggio restart on each eighth and sixteenth; their tails past the loop end fold back.
            var eighth = beat / 2f;
            var eighthIndex = Math.Min((int)(inBar / eighth), 7);
            var sinceEighth = inBar - eighthIndex * eighth;
            var bassNote = root - 12 + BassPattern[eighthIndex % BassPattern.Length];
            sample += Waves.SoftSaw(Waves.Note(bassNote) * t) * Waves.Pluck(sinceEighth, 0.16f) * 0.32f;

            var sixteenth = beat / 4f;
            var sixteenthIndex = Math.Min((int)(inBar / sixteenth), 15);
            var sinceSixteenth = inBar - sixteenthIndex * sixteenth;
            var pattern = minor ? MinorArpeggio : MajorArpeggio;
            var arpNote = root + 12 + pattern[sixteenthIndex % pattern.Length];
            sample += Waves.SoftSquare(Waves.Note(arpNote) * t) * Waves.Pluck(sinceSixteenth, 0.08f) * style.ArpeggioLevel;

            var third = minor ? 3 : 4;
            var pad = Waves.Triangle(Waves.Note(root) * t) + Waves.Triangle(Waves.Note(root + third) * t) +
                      Waves.Triangle(Waves.Note(root + 7) * t) + Waves.Triangle(Waves.Note(root + 12) * t * 1.002f);
            sample += pad * Waves.Hold(inBar, bar, 0.25f) * 0.045f;

            var n = noise.Next();
            var bright = n - lastNoise;
            lastNoise = n;
            if (style.Drums)
            {
                var beatIndex = Math.Min((int)(inBar / beat), 3);
                var sinceBeat = inBar - beatIndex * beat;
                if (beatIndex % 2 == 0 || (style.Snare && beatIndex == 3 && sinceEighth >= 0 && eighthIndex == 7))
                {
                    var since = beatIndex == 3 ? sinceEighth : sinceBeat;
                    var sweep = 45f + 90f * MathF.Exp(-since / 0.03f);
                    sample += Waves.Sine(sweep * since) * Waves.Pluck(since, 0.13f, 0.002f) * 0.55f;
                }
                if (style.Snare && beatIndex % 2 == 1)
                    sample += (n * Waves.Pluck(sinceBeat, 0.06f, 0.001f) * 0.28f) +
                              Waves.Sine(185f * sinceBeat) * Waves.Pluck(sinceBeat, 0.05f) * 0.18f;
                if (eighthIndex % 2 == 1) sample += bright * Waves.Pluck(sinceEighth, 0.018f, 0.001f) * 0.09f;
            }

            // Past the end only the last notes ring on (no new ones start), and they land on the loop's start.
            if (inLoop) buffer[i] += sample;
            else buffer[i - loopSamples] += sample;
        }

        Normalize(buffer, 0.8f);
        return buffer;
    }

    public static void Normalize(float[] data, float peak)
    {
        var max = 0f;
        for (var i = 0; i < data.Length; i++) max = Math.Max(max, MathF.Abs(data[i]));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }
}
