namespace Velmora.Driving.Effects;

/// <summary>
/// A short slow-motion beat after an impact: game time drops to a fraction and eases back to
/// normal over a fixed span of real time. Only what runs on game time slows (the wreck, the
/// particles, the camera); the run's figures are already final and anything that waits in real
/// time (the step to the results) is not delayed. A time scale someone else set (a pause) is left alone.
/// </summary>
public sealed class SlowMotionBeat : Behaviour
{
    /// <summary>Real seconds the beat lasts, slowest at its start.</summary>
    public const float RealSeconds = 0.9f;
    public const float SlowestScale = 0.3f;

    private float _left;
    private float _applied = -1f;

    public bool playing => _left > 0f;

    public void Play()
    {
        // A paused or otherwise slowed game gets no beat on top.
        if (!Time.timeScale.Equals(1f) && _applied < 0f) return;
        _left = RealSeconds;
        Apply(SlowestScale);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        // Someone paused or changed the clock meanwhile: the beat gives way.
        if (!Time.timeScale.Equals(_applied))
        {
            _left = 0f;
            _applied = -1f;
            return;
        }
        _left = MathF.Max(0f, _left - Time.unscaledDeltaTime);
        var done = 1f - _left / RealSeconds;
        // Holds slow for the first half, then eases back.
        var scale = done < 0.45f ? SlowestScale : SlowestScale + (1f - SlowestScale) * Smooth((done - 0.45f) / 0.55f);
        if (_left <= 0f)
        {
            Time.timeScale = 1f;
            _applied = -1f;
        }
        else Apply(scale);
    }

    protected override void OnDisable()
    {
        if (_left > 0f && Time.timeScale.Equals(_applied)) Time.timeScale = 1f;
        _left = 0f;
        _applied = -1f;
    }

    private void Apply(float scale)
    {
        Time.timeScale = scale;
        _applied = Time.timeScale;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
