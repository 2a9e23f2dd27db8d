namespace Velmora.Engine.Audio;

/// <summary>The global volume (0..1) and pause of every audio source, except sources told to ignore them.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true, sources hold where they are (they still count as playing) unless they ignore the pause.</summary>
    public static bool pause { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
    }
}
