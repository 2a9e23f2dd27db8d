namespace Velmora.Engine.Platform;

/// <summary>
/// Where audio sources make sound. Each Play starts a voice the source then steers by its number;
/// a voice of a clip that does not loop ends by itself. A silent implementation is always acceptable.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no sound device and nothing will be heard.</summary>
    bool isAvailable { get; }

    /// <summary>Starts the clip from its beginning; returns the voice number (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>New volume (0..1, global volume included), pitch and pause of a voice; unknown voices are ignored.</summary>
    void Set(int voice, float volume, float pitch, bool paused);

    /// <summary>Silences a voice and forgets it; unknown voices are ignored.</summary>
    void Stop(int voice);
}
