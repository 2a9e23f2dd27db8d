namespace Velmora.Engine.Audio;

/// <summary>The running engine's global volume (0..1) and pause of every audio source, except sources told to ignore them.</summary>
public static class AudioListener
{
    private static readonly EngineLocal<float> Volume = new(() => 1f);
    private static readonly EngineLocal<bool> Paused = new();
    private static readonly EngineLocal<bool> Held = new();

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

    /// <summary>
    /// While true, every source holds where it is, also those that ignore <see cref="pause"/> (menu
    /// music, button sounds): something covers the whole game, as a full-screen ad does.
    /// </summary>
    public static bool holdAll
    {
        get => Held.Value;
        set => Held.Value = value;
    }
}
