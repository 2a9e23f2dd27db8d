using System.Numerics;

namespace Velmora.Bench.Engine;

/// <summary>A typical light per-frame component: moves its object a little every frame.</summary>
internal sealed class Spinner : Behaviour
{
    private float _angle;

    protected override void Update()
    {
        _angle += Time.deltaTime;
        transform.localPosition = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle));
    }
}
