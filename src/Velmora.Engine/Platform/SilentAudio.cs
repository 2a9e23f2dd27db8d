namespace Velmora.Engine.Platform;

/// <summary>
/// Audio output that plays nothing: for headless runs and machines without a sound device. It keeps
/// what every voice would be doing, so tests can see what would be heard.
/// </summary>
public sealed class SilentAudio : IAudioOutput
{
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next;

    public bool isAvailable => false;

    public int voiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Nothing here reads the samples: a clip that can make them again need not keep them.
        clip.ReleaseSamples();
        var voice = ++_next;
        _voices[voice] = new Voice(clip, volume, pitch, loop, false);
        return voice;
    }

    public void Set(int voice, float volume, float pitch, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume, Pitch = pitch, Paused = paused };
    }

    public void Stop(int voice) => _voices.Remove(voice);

    /// <summary>What a voice is doing, or null when it is not sounding.</summary>
    public Voice? Find(int voice) => _voices.TryGetValue(voice, out var v) ? v : null;

    /// <summary>The voices now sounding, in no particular order.</summary>
    public IReadOnlyCollection<Voice> voices => _voices.Values;

    public readonly record struct Voice(AudioClip Clip, float Volume, float Pitch, bool Loop, bool Paused);
}
