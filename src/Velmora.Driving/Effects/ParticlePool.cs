using System.Numerics;

namespace Velmora.Driving.Effects;

/// <summary>
/// A fixed set of particles of one material: emitting takes the next one round the pool (the
/// oldest, when all are busy), a parked one switches its renderer off, and nothing is allocated
/// after it is built. Particles live in game time, so a slow-motion beat slows them too.
/// </summary>
public sealed class ParticlePool
{
    private readonly Transform[] _transforms;
    private readonly MeshRenderer[] _renderers;
    private readonly Particle[] _particles;
    private readonly bool _tumbles;
    private int _next;

    public ParticlePool(GameObject parent, string name, Mesh mesh, Material material, int capacity, bool tumbles = false)
    {
        _transforms = new Transform[capacity];
        _renderers = new MeshRenderer[capacity];
        _particles = new Particle[capacity];
        _tumbles = tumbles;
        for (var i = 0; i < capacity; i++)
        {
            var renderer = MeshRenderer.Create($"{name} {i}", parent, mesh, material);
            renderer.enabled = false;
            _renderers[i] = renderer;
            _transforms[i] = renderer.transform;
        }
    }

    public int capacity => _particles.Length;

    /// <summary>Particles alive now.</summary>
    public int liveCount { get; private set; }

    public void Emit(in ParticleLook look, Vector3 position, Vector3 velocity, float sizeScale = 1f, float spin = 0f)
    {
        var i = _next;
        _next = (_next + 1) % _particles.Length;
        ref var p = ref _particles[i];
        if (!p.alive) liveCount++;
        p = new Particle { alive = true, look = look, position = position, velocity = velocity, sizeScale = sizeScale, spin = spin };
        _renderers[i].enabled = true;
        Place(i, ref p);
    }

    public void Update(float dt)
    {
        if (liveCount == 0) return;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= p.look.life)
            {
                p.alive = false;
                liveCount--;
                _renderers[i].enabled = false;
                continue;
            }
            p.velocity *= MathF.Max(0f, 1f - p.look.drag * dt);
            p.velocity.Y -= p.look.gravity * dt;
            p.position += p.velocity * dt;
            // Debris bounces off the road instead of sinking into it.
            if (p.position.Y < 0.05f && p.velocity.Y < 0f)
            {
                p.position.Y = 0.05f;
                p.velocity = new Vector3(p.velocity.X * 0.6f, -p.velocity.Y * 0.35f, p.velocity.Z * 0.6f);
            }
            Place(i, ref p);
        }
    }

    /// <summary>Parks every particle (a new run, a restart).</summary>
    public void Clear()
    {
        for (var i = 0; i < _particles.Length; i++)
        {
            _particles[i].alive = false;
            _renderers[i].enabled = false;
        }
        liveCount = 0;
    }

    private void Place(int i, ref Particle p)
    {
        var t = Math.Clamp(p.age / p.look.life, 0f, 1f);
        var size = (p.look.startSize + (p.look.endSize - p.look.startSize) * t) * p.sizeScale;
        var transform = _transforms[i];
        transform.localPosition = p.position;
        transform.localScale = new Vector3(size, size, size);
        if (_tumbles) transform.localRotation = Quaternion.CreateFromYawPitchRoll(p.spin * p.age, p.spin * 0.7f * p.age, 0f);
        _renderers[i].tint = Color.Lerp(p.look.startColor, p.look.endColor, t);
    }

    private struct Particle
    {
        public bool alive;
        public ParticleLook look;
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float sizeScale;
        public float spin;
    }
}
