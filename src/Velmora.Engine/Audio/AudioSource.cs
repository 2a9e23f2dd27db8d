namespace Velmora.Engine.Audio;

/// <summary>
/// Plays a clip through the backend's audio output: once or looping, paused and resumed where it
/// was, plus one-shots that overlap it. It keeps its own play position in real time (at its pitch),
/// so whether it is playing is known without a sound device, and it holds still under the global
/// pause unless it ignores it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    private bool _playing;
    private bool _paused;
    private float _sentVolume = -1f;
    private float _sentPitch = -1f;
    private bool _sentPaused;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so the tone): 1 is as recorded.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    public bool loop { get; set; }
    public bool mute { get; set; }

    /// <summary>The mix group whose volume is multiplied in (effects unless told otherwise).</summary>
    public AudioMixGroup mixGroup { get; set; } = AudioMixGroup.Effects;

    /// <summary>Plays the clip as soon as the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>Plays at its own volume whatever <see cref="AudioListener.volume"/> is.</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>True from Play until Stop, Pause or the end of a clip that does not loop; the global pause does not change it.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>The play position in seconds.</summary>
    public float time { get; private set; }

    /// <summary>How many one-shots are still sounding.</summary>
    public int oneShotCount => _oneShots.Count;

    private static IAudioOutput Output => GameEngine.Current.Backend.Audio;

    private bool HeldByListener => AudioListener.holdAll || (AudioListener.pause && !ignoreListenerPause);

    private float OutputVolume(float scale) =>
        mute ? 0f : Math.Clamp(_volume * scale * AudioMix.VolumeOf(mixGroup) * (ignoreListenerVolume ? 1f : AudioListener.volume), 0f, 1f);

    /// <summary>Plays the clip from the start (stopping what it played before).</summary>
    public void Play()
    {
        StopVoice();
        time = 0f;
        _paused = false;
        if (clip == null || clip.samples == 0)
        {
            _playing = false;
            return;
        }
        _playing = true;
        _voice = Output.Play(clip, OutputVolume(1f), _pitch, loop);
        SendState(force: true);
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
        _paused = false;
        time = 0f;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> resumes it.</summary>
    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        SendState(force: false);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        SendState(force: false);
    }

    /// <summary>Plays a clip once over whatever the source plays, at volumeScale times its volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || shot.samples == 0 || !isActiveAndEnabled) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = Output.Play(shot, OutputVolume(scale), _pitch, loop: false);
        if (HeldByListener) Output.Set(voice, OutputVolume(scale), _pitch, paused: true);
        _oneShots.Add(new OneShot(voice, shot.length, scale));
    }

    /// <summary>The enabled sources, for whoever must act on all of them (a screen that hushes the music under it).</summary>
    public static IReadOnlyList<AudioSource> active => GameEngine.Current.Registry<AudioSource>();

    protected internal override void OnEnable()
    {
        GameEngine.Current.Registry<AudioSource>().Add(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        GameEngine.Current.Registry<AudioSource>().Remove(this);
        Stop();
        StopOneShots();
    }

    protected internal override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves the play positions on by real seconds and tells the output of any change.</summary>
    internal void Advance(float seconds)
    {
        var held = HeldByListener;
        if (_playing && !_paused && !held && clip != null)
        {
            time += seconds * _pitch;
            if (time >= clip.length)
            {
                if (loop) time %= clip.length;
                else
                {
                    Stop();
                }
            }
        }
        if (_playing) SendState(force: false);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!held) shot.Remaining -= seconds * _pitch;
            if (shot.Remaining <= 0)
            {
                Output.Stop(shot.Voice);
                _oneShots.RemoveAt(i);
                continue;
            }
            Output.Set(shot.Voice, OutputVolume(shot.Scale), _pitch, held);
            _oneShots[i] = shot;
        }
    }

    private void SendState(bool force)
    {
        if (_voice == 0) return;
        var v = OutputVolume(1f);
        var paused = _paused || HeldByListener;
        if (!force && v.Equals(_sentVolume) && _pitch.Equals(_sentPitch) && paused == _sentPaused) return;
        _sentVolume = v;
        _sentPitch = _pitch;
        _sentPaused = paused;
        Output.Set(_voice, v, _pitch, paused);
    }

    private void StopVoice()
    {
        if (_voice == 0) return;
        Output.Stop(_voice);
        _voice = 0;
    }

    private void StopOneShots()
    {
        for (var i = 0; i < _oneShots.Count; i++) Output.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    private struct OneShot
    {
        public OneShot(int voice, float remaining, float scale)
        {
            Voice = voice;
            Remaining = remaining;
            Scale = scale;
        }

        public int Voice;
        public float Remaining;
        public float Scale;
    }
}
