namespace Velmora.Engine.Audio;

/// <summary>The running engine's global volume (0..1) and pause of every audio source, except sources told to ignore them.</summary>
public static class AudioListener
{
    private static readonly EngineLocal<float> Volume = new(() => 1f);
    private static readonly EngineLocal<bool> Paused = new();

    public static float volume
    {
        get => Volume.Value;
        set => Volume.Value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true, sources hold where they are (they still count as playing) unless they ignore the pause.</summary>
    public static bool pause
    {
        get => Paused.Value;
        set => Paused.Value = value;
    }
}
