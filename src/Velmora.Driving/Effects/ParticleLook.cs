/*
 * Each look is stored in a particle when ParticlePool emits it and read on every update: size and
 * colour blend linearly over life, drag scales the velocity down, then gravity is subtracted from
 * its vertical part, so a negative value makes the particle rise. The pool divides age by life, so
 * life must be above zero.
 */
namespace Velmora.Driving.Effects;

/// <summary>How one kind of particle lives: how long, how it grows, its colours from birth to death, and how it moves.</summary>
public readonly record struct ParticleLook(
    float life,
    float startSize,
    float endSize,
    Color startColor,
    Color endColor,
    float gravity = 0f,
    float drag = 0f)
{
    /// <summary>
    /// Halfway, at 0.3 s, the size is 0.23 before the emitter's scale and alpha is 0.5.
    /// </summary>
    public static readonly ParticleLook Spark = new(0.6f, 0.38f, 0.08f, new Color(1f, 0.9f, 0.55f, 1f), new Color(1f, 0.35f, 0.05f, 0f), gravity: 9f, drag: 1.5f);
    public static readonly ParticleLook Fire = new(0.55f, 1.6f, 3.4f, new Color(1f, 0.8f, 0.35f, 1f), new Color(0.9f, 0.15f, 0.02f, 0f), gravity: -2f, drag: 2.5f);
    public static readonly ParticleLook Fireball = new(0.9f, 3f, 9f, new Color(1f, 0.85f, 0.45f, 1f), new Color(0.8f, 0.12f, 0.02f, 0f), gravity: -3f, drag: 3f);
    /// <summary>
    /// Gravity and drag stay 0, so the emitted velocity holds unless the particle meets the road.
    /// </summary>
    public static readonly ParticleLook Flame = new(0.16f, 0.6f, 0.2f, new Color(0.6f, 0.8f, 1f, 1f), new Color(1f, 0.5f, 0.1f, 0f));
    public static readonly ParticleLook Smoke = new(2.6f, 1.1f, 4.2f, new Color(0.2f, 0.2f, 0.21f, 0.55f), new Color(0.35f, 0.35f, 0.36f, 0f), gravity: -1.6f, drag: 1.2f);
    public static readonly ParticleLook Exhaust = new(0.6f, 0.25f, 0.8f, new Color(0.55f, 0.56f, 0.58f, 0.35f), new Color(0.7f, 0.7f, 0.72f, 0f), gravity: -0.5f, drag: 2f);
    public static readonly ParticleLook Spray = new(0.45f, 0.45f, 1.3f, new Color(0.78f, 0.8f, 0.84f, 0.26f), new Color(0.8f, 0.82f, 0.86f, 0f), gravity: 1.5f, drag: 3f);
    public static readonly ParticleLook Slush = new(0.4f, 0.3f, 1.1f, new Color(0.92f, 0.94f, 0.98f, 0.7f), new Color(0.9f, 0.92f, 0.96f, 0f), gravity: 7f, drag: 2f);
    /// <summary>
    /// Both alphas are 1, so debris stays opaque until the pool switches its renderer off at 1.6 s.
    /// </summary>
    public static readonly ParticleLook Debris = new(1.6f, 0.42f, 0.34f, new Color(0.5f, 0.52f, 0.55f, 1f), new Color(0.4f, 0.42f, 0.45f, 1f), gravity: 14f, drag: 0.4f);
}
