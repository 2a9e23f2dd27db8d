using System.Numerics;

namespace Velmora.Driving.UI;

/// <summary>
/// Slides its object into place. On the message "Animate" it jumps <see cref="from"/> away from where
/// it stands and glides back over <see cref="duration"/> seconds of real time, easing out, fading in
/// as it comes. Used on the buttons of a results panel.
/// </summary>
public sealed class SlideIn : Behaviour
{
    private Vector2 _rest;
    private float _elapsed;
    private bool _sliding;
    private float _restAlpha = 1f;

    /// <summary>Where the slide starts, relative to the resting place, in reference pixels (default: from below).</summary>
    public Vector2 from { get; set; } = new(0f, 160f);

    public float duration { get; set; } = 0.45f;

    /// <summary>Seconds to wait before sliding, so several buttons can come in one after another.</summary>
    public float delay { get; set; }

    public bool isSliding => _sliding;

    /// <summary>The message handler: starts the slide from the offset back to the current place.</summary>
    public void Animate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        if (!_sliding)
        {
            _rest = rect.anchoredPosition;
            _restAlpha = rect.tint.a;
        }
        _elapsed = -delay;
        _sliding = true;
        Place(rect, 0f);
    }

    protected override void Update()
    {
        if (!_sliding) return;
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            _sliding = false;
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
        Place(rect, t);
        if (t >= 1f) _sliding = false;
    }

    private void Place(RectTransform rect, float t)
    {
        // Ease out with a touch of overshoot, the way game buttons settle.
        var eased = t >= 1f ? 1f : 1f + 2.2f * MathF.Pow(t - 1f, 3f) + 1.2f * MathF.Pow(t - 1f, 2f);
        rect.anchoredPosition = _rest + from * (1f - eased);
        var tint = rect.tint;
        rect.tint = tint.WithAlpha(_restAlpha * Math.Clamp(t * 2f, 0f, 1f));
    }
}
