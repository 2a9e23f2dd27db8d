
namespace Velmora.Driving.Models;

/// <summary>The bomb's red lamp: a slow blink, fast while the fuse burns.</summary>
public sealed class BombBeacon : Behaviour
{
    public MeshRenderer? lamp { get; set; }
    public MeshRenderer? glow { get; set; }

    /// <summary>Blinks per second; the world raises it while the fuse burns.</summary>
    public float rate { get; set; } = 1.2f;

    private float _phase;

    protected override void Update()
    {
        _phase = (_phase + Time.deltaTime * rate) % 1f;
        var on = _phase < 0.5f;
        if (lamp != null && lamp.enabled != on) lamp.enabled = on;
        if (glow != null && glow.enabled != on) glow.enabled = on;
    }
}
