namespace Velmora.Engine.Audio;

/// <summary>
/// The volume (0..1) of each mix group, multiplied into every source of that group on top of its own
/// volume and the listener's: the player's music and effects sliders.
/// </summary>
public static class AudioMix
{
    private static readonly EngineLocal<float> MusicSlot = new(() => 1f);
    private static readonly EngineLocal<float> EffectsSlot = new(() => 1f);

    public static float music
    {
        get => MusicSlot.Value;
        set => MusicSlot.Value = Clamp(value);
    }

    public static float effects
    {
        get => EffectsSlot.Value;
        set => EffectsSlot.Value = Clamp(value);
    }

    public static float VolumeOf(AudioMixGroup group) => group == AudioMixGroup.Music ? music : effects;

    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
