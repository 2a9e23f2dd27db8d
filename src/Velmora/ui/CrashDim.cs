namespace Velmora.UI;

/// <summary>
/// The results' dim and heading come in only once the hit has been seen: when the wreck has come to
/// rest, or after <see cref="LongestWait"/> of real time at most, they fade in, full by the time the
/// figures appear a second after game over.
/// </summary>
public sealed class CrashDim : Behaviour
{
    public const float LongestWait = 0.75f;
    public const float FadeSeconds = 0.25f;
    public const float RestingKmh = 3f;

    public Graphic Backdrop = null!;
    /// <summary>The heading and the line under it.</summary>
    public RectTransform[] Titles = Array.Empty<RectTransform>();

    /// <summary>The wreck's speed now, km/h.</summary>
    public Func<float> WreckSpeed = () => 0f;

    private float _baseAlpha = -1f;
    private float _waited;
    private float _shown;
    private bool _fading;

    /// <summary>How far the dim has come in, 0 to 1.</summary>
    public float Shown => _shown;

    protected override void OnEnable()
    {
        if (_baseAlpha < 0f) _baseAlpha = Backdrop.color.a;
        _waited = 0f;
        _shown = 0f;
        _fading = false;
        Apply();
    }

    protected override void Update()
    {
        if (_shown >= 1f) return;
        var seconds = Time.unscaledDeltaTime;
        _waited += seconds;
        _fading |= _waited >= LongestWait || WreckSpeed() < RestingKmh;
        if (!_fading) return;
        _shown = MathF.Min(1f, _shown + seconds / FadeSeconds);
        Apply();
    }

    private void Apply()
    {
        Backdrop.color = Backdrop.color with { a = _baseAlpha * _shown };
        foreach (var title in Titles) title.tint = Color.white with { a = _shown };
    }
}
