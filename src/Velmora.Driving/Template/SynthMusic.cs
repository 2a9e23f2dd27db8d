
namespace Velmora.Driving.Template;

/// <summary>
/// Small looping tracks made in code, so the game has music without shipping files: a driving bass
/// line, an arpeggio over it, a kick on every beat and a hat between. Eight bars, made on first use;
/// once the sound output holds its own copy a track lets its floats go (a track is 1.3–1.8 MB of
/// them) and would make the same ones again if asked.
/// </summary>
public static class SynthMusic
{
    private const int SampleRate = 22050;
    private const int Bars = 8;

    /// <param name="bass">One semitone offset per bar, from the track's root (A2).</param>
    /// <param name="lead">The arpeggio's notes, one per eighth, over the bar's bass note.</param>
    public static AudioClip Track(string name, int bpm, int[] bass, int[] lead, int seed)
    {
        var beat = 60f / bpm;
        var length = beat * 4f * Bars;
        var noise = new SimRandom(seed);
        var hats = new float[2048];
        for (var i = 0; i < hats.Length; i++) hats[i] = noise.Range(-1f, 1f);
        return AudioClip.Synth(name, length, () => t =>
        {
            var bar = (int)(t / (beat * 4f)) % Bars;
            var inBeat = t % beat;
            var eighth = (int)(t / (beat * 0.5f)) % lead.Length;
            var inEighth = t % (beat * 0.5f);
            var root = 110f * Semitones(bass[bar % bass.Length]);

            // Bass: a saw an octave down, pumping on each beat.
            var bassPhase = t * root * 0.5f % 1f;
            var bassVoice = (bassPhase * 2f - 1f) * 0.22f * (0.55f + 0.45f * MathF.Min(1f, inBeat / (beat * 0.6f)));
            // Arpeggio: a soft square that fades within its eighth.
            var note = root * Semitones(lead[eighth]);
            var leadVoice = (t * note % 1f < 0.5f ? 1f : -1f) * 0.07f * MathF.Exp(-inEighth * 7f);
            // Kick: a falling sine on the beat. Hat: noise on the offbeat.
            var kick = MathF.Sin(MathF.Tau * (55f * inBeat + 240f * (1f - MathF.Exp(-inBeat * 30f)) / 30f)) * MathF.Exp(-inBeat * 9f) * 0.45f;
            var offbeat = (t + beat * 0.5f) % beat;
            var hat = hats[(int)(t * SampleRate) % hats.Length] * MathF.Exp(-offbeat * 60f) * 0.08f;
            return Math.Clamp(bassVoice + leadVoice + kick + hat, -1f, 1f);
        }, SampleRate);
    }

    private static float Semitones(int n) => MathF.Pow(2f, n / 12f);
}
