using System.Numerics;

namespace Velmora.Driving.Effects;

/// <summary>
/// Dark slush ruts the rear tyres leave in a snowy road: a flat strip is laid under each tyre every
/// stretch the car covers and fades out over a few seconds. The strips come round a fixed pool (the
/// oldest goes first), all share one mesh and material so they draw as one batch, and nothing is
/// allocated after the pool is built.
/// </summary>
public sealed class TyreTracks
{
    /// <summary>Metres the car covers between one pair of strips and the next.</summary>
    public const float Spacing = 2f;

    /// <summary>Seconds a strip takes to fade out.</summary>
    public const float Life = 2f;

    private const float Width = 0.26f;
    private const float Height = 0.025f;
    private static readonly Color Slush = new(0.2f, 0.21f, 0.23f, 0.55f);

    private readonly Transform[] _transforms;
    private readonly MeshRenderer[] _renderers;
    private readonly float[] _age;
    private int _next;
    private Vector3 _lastLeft;
    private Vector3 _lastRight;
    private bool _hasLast;

    public TyreTracks(GameObject parent, int capacity)
    {
        var material = new Material("Tyre track", Color.white) { blend = BlendMode.Transparent, unlit = true, fogAmount = 0.8f };
        _transforms = new Transform[capacity];
        _renderers = new MeshRenderer[capacity];
        _age = new float[capacity];
        for (var i = 0; i < capacity; i++)
        {
            var renderer = MeshRenderer.Create($"Tyre track {i}", parent, EffectMeshes.Track, material);
            renderer.enabled = false;
            _renderers[i] = renderer;
            _transforms[i] = renderer.transform;
            _age[i] = Life;
        }
    }

    /// <summary>Strips on the road now.</summary>
    public int liveCount { get; private set; }

    /// <summary>
    /// Ages the strips and, once the tyres have moved a stretch on, lays the next pair from where
    /// they were to where they are. <paramref name="rolling"/> false (stopped, wrecked) breaks the ruts.
    /// </summary>
    public void Update(Vector3 leftTyre, Vector3 rightTyre, bool rolling, float dt)
    {
        if (liveCount > 0) Fade(dt);
        if (!rolling)
        {
            _hasLast = false;
            return;
        }
        if (!_hasLast)
        {
            (_lastLeft, _lastRight, _hasLast) = (leftTyre, rightTyre, true);
            return;
        }
        var travelled = Vector3.Distance(leftTyre, _lastLeft);
        if (travelled < Spacing) return;
        // A jump (a restart, a teleport) starts the ruts afresh rather than painting a long strip.
        if (travelled < Spacing * 4f)
        {
            Lay(_lastLeft, leftTyre);
            Lay(_lastRight, rightTyre);
        }
        (_lastLeft, _lastRight) = (leftTyre, rightTyre);
    }

    /// <summary>Lifts every strip (a new run, a restart).</summary>
    public void Clear()
    {
        for (var i = 0; i < _renderers.Length; i++)
        {
            _age[i] = Life;
            _renderers[i].enabled = false;
        }
        liveCount = 0;
        _hasLast = false;
    }

    private void Lay(Vector3 from, Vector3 to)
    {
        var i = _next;
        _next = (_next + 1) % _renderers.Length;
        if (_age[i] >= Life) liveCount++;
        _age[i] = 0f;
        var along = to - from;
        var transform = _transforms[i];
        transform.localPosition = new Vector3((from.X + to.X) * 0.5f, Height, (from.Z + to.Z) * 0.5f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        // A touch longer than the gap so the strips meet without a gap (a longer overlap shows as a darker seam).
        transform.localScale = new Vector3(Width, 1f, along.Length() + 0.03f);
        _renderers[i].enabled = true;
        _renderers[i].tint = Slush;
    }

    private void Fade(float dt)
    {
        for (var i = 0; i < _renderers.Length; i++)
        {
            if (_age[i] >= Life) continue;
            _age[i] += dt;
            if (_age[i] >= Life)
            {
                _renderers[i].enabled = false;
                liveCount--;
                continue;
            }
            var left = 1f - _age[i] / Life;
            _renderers[i].tint = Slush with { a = Slush.a * left };
        }
    }
}
