using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// The bomb's red lamp: a slow blink while it waits to arm; once armed a glowing pulse, which
/// quickens and swells as the fuse burns down.
/// </summary>
public sealed class BombBeacon : Behaviour
{
    public MeshRenderer? lamp { get; set; }
    public MeshRenderer? glow { get; set; }

    /// <summary>Pulses per second now.</summary>
    public float rate { get; private set; } = 1.2f;

    private float _phase;
    private bool _armed;
    private float _burn;
    private float _glowSize = -1f;

    /// <summary>Sets the bomb's state: whether it is armed, and how much of the fuse has burnt (0..1).</summary>
    public void Show(bool armed, float burnt)
    {
        _armed = armed;
        _burn = Math.Clamp(burnt, 0f, 1f);
        rate = !armed ? 1.2f : 1.4f + 9f * _burn * _burn + (_burn > 0f ? 2f : 0f);
    }

    protected override void Update()
    {
        if (_glowSize < 0f && glow != null) _glowSize = glow.transform.localScale.X;
        _phase = (_phase + Time.deltaTime * rate) % 1f;
        if (!_armed)
        {
            var on = _phase < 0.5f;
            if (lamp != null && lamp.enabled != on) lamp.enabled = on;
            if (glow != null && glow.enabled != on) glow.enabled = on;
            return;
        }
        // A soft pulse rather than a blink: never quite dark, brightest at the beat.
        var beat = 0.5f + 0.5f * MathF.Cos(_phase * MathF.Tau);
        var strength = 0.35f + 0.65f * beat;
        if (lamp != null && !lamp.enabled) lamp.enabled = true;
        if (glow == null) return;
        if (!glow.enabled) glow.enabled = true;
        var size = _glowSize * (0.8f + 0.5f * beat + 0.9f * _burn);
        glow.transform.localScale = new Vector3(size, size, size);
        glow.tint = new Color(strength, strength * (1f - 0.5f * _burn), strength * (1f - 0.5f * _burn), 1f);
    }
}
