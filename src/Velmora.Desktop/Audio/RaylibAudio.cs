using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. A clip becomes one in-memory 16-bit WAV; a voice that does
/// not loop is a sound alias of it (so one-shots overlap), a looping voice is a music stream of it,
/// which loops without a gap. The device's own copy of a clip (stereo floats at its rate, eight to
/// nine times the WAV) is made only for one-shots: a music stream decodes the WAV as it plays, and a
/// track decoded whole would hold megabytes for nothing. Once its WAV is made, a clip that can make
/// its samples again lets go of them.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _loopingVoices = new();
    private int _next;

    private RaylibAudio() { }

    public bool isAvailable => true;

    /// <summary>
    /// Opens the sound device, on a worker beside the window's opening (<see cref="Rendering.WindowLibraries.LoadThen"/>):
    /// the sound library's search for a device (ALSA, PulseAudio, PipeWire, JACK in turn) is its own
    /// and needs no window, and took 12–16 ms of the main thread's window opening with no sound card,
    /// longer where a sound server answers. Tells whether a device is ready.
    /// </summary>
    public static bool OpenDevice()
    {
        try
        {
            QuietAlsa.While(Raylib.InitAudioDevice);
            return Raylib.IsAudioDeviceReady() == true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The device's output once <paramref name="opening"/> has ended, or silence (with one log line) when there is no device.</summary>
    public static IAudioOutput Open(Task<bool> opening)
    {
        if (opening.GetAwaiter().GetResult()) return new RaylibAudio();
        Log.Write("Audio: no sound device could be opened; the game plays silent");
        return new SilentAudio();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var data = ClipFor(clip);
        var voice = new Voice { Loop = loop };
        if (loop)
        {
            voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)data.TypeName, data.Wave, data.Length);
            voice.Music.Looping = true;
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            if (data.Sound.FrameCount == 0) data.Sound = Decoded(data);
            voice.Sound = Raylib.LoadSoundAlias(data.Sound);
            Raylib.PlaySound(voice.Sound);
        }
        var id = ++_next;
        _voices[id] = voice;
        if (loop) _loopingVoices.Add(id);
        Set(id, volume, pitch, paused: false);
        return id;
    }

    public void Set(int voice, float volume, float pitch, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Loop)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            if (paused != v.Paused) { if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            if (paused != v.Paused) { if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound); }
        }
        v.Paused = paused;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Loop)
        {
            _loopingVoices.Remove(voice);
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>Feeds the music streams; once per frame.</summary>
    public void Update()
    {
        for (var i = 0; i < _loopingVoices.Count; i++) Raylib.UpdateMusicStream(_voices[_loopingVoices[i]].Music);
    }

    private ClipData ClipFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        var wave = WaveBytes.Encode(clip);
        // The WAV below is the clip from now on; a music loop's floats would be twice it again.
        clip.ReleaseSamples();
        data = new ClipData
        {
            Length = wave.Length,
            Wave = (byte*)NativeMemory.Alloc((nuint)wave.Length),
            TypeName = (byte*)NativeMemory.Alloc(5),
        };
        wave.CopyTo(new Span<byte>(data.Wave, wave.Length));
        ".wav\0"u8.CopyTo(new Span<byte>(data.TypeName, 5));
        _clips[clip] = data;
        return data;
    }

    private static Sound Decoded(ClipData data)
    {
        var decoded = Raylib.LoadWaveFromMemory((sbyte*)data.TypeName, data.Wave, data.Length);
        var sound = Raylib.LoadSoundFromWave(decoded);
        Raylib.UnloadWave(decoded);
        return sound;
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var data in _clips.Values)
        {
            if (data.Sound.FrameCount != 0) Raylib.UnloadSound(data.Sound);
            NativeMemory.Free(data.Wave);
            NativeMemory.Free(data.TypeName);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public bool Loop;
        public bool Paused;
        public Sound Sound;
        public Music Music;
    }

    /// <summary>The clip's WAV bytes stay in native memory while streams read them; the decoded sound is made for its first one-shot.</summary>
    private sealed class ClipData
    {
        public byte* Wave;
        public byte* TypeName;
        public int Length;
        public Sound Sound;
    }
}
