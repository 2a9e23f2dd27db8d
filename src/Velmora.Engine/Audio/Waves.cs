namespace Velmora.Engine.Audio;

/// <summary>Oscillators and envelopes the generated sounds are made of; phase in cycles, time in seconds.</summary>
internal static class Waves
{
    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return p < 0.5f ? p * 4f - 1f : 3f - p * 4f;
    }

    /// <summary>A square wave with its edges rounded off by a few harmonics, so it does not buzz harshly.</summary>
    public static float SoftSquare(float phase) =>
        (Sine(phase) + Sine(phase * 3f) / 3f + Sine(phase * 5f) / 5f) * 0.8f;

    /// <summary>A sawtooth from its first harmonics, warm rather than bright.</summary>
    public static float SoftSaw(float phase) =>
        (Sine(phase) + Sine(phase * 2f) / 2f + Sine(phase * 3f) / 3f + Sine(phase * 4f) / 4f) * 0.55f;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A quick rise and an exponential fall: a plucked or struck note.</summary>
    public static float Pluck(float t, float decay, float attack = 0.004f) =>
        t < 0 ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises, holds, then falls to zero at the end, so a held note never clicks.</summary>
    public static float Hold(float t, float length, float fade = 0.02f)
    {
        if (t < 0 || t > length) return 0f;
        return Math.Min(1f, Math.Min(t / fade, (length - t) / fade));
    }
}
