/*
 * Turns what a driving simulation reports into particles, flashes, sounds and moving meshes. Build
 * creates the pools, materials, ring and streaks, and has to run before the other calls have
 * anything to work on. OnStep then takes the events of a simulation step and starts one-off bursts
 * through Crash, Blast and Sparks, while Show runs per drawn frame, ages what lives, adds the
 * continuous smoke, exhaust and spray, and moves the ring and streaks. The two paths meet in
 * shared state: Blast leaves _ringAge and _exploded for Show to act on. Clear resets that state.
 */
using System.Numerics;

namespace Velmora.Driving.Effects;

/// <summary>
/// What makes a run's moments land on screen: sparks on rail scrapes, the flash, shake, sparks,
/// debris, smoke and slow-motion beat of a crash, the bomb's fireball and shock ring, the turbo's
/// flame, exhaust, tyre spray in rain and slush in snow, and speed streaks past the camera. It only
/// watches the simulation and never changes it; its own random numbers are seeded by the run, so a
/// seed replays the same picture. How many particles it emits follows the quality level.
/// </summary>
public sealed class DrivingEffects : Behaviour
{
    private const int StreakCount = 28;

    private readonly List<Transform> _streaks = new();
    private readonly List<MeshRenderer> _streakRenderers = new();
    private readonly float[] _streakPhase = new float[StreakCount];
    private readonly Vector2[] _streakOffset = new Vector2[StreakCount];
    /// <summary>
    /// One sequence serves the whole class, so adding, removing or reordering a draw anywhere
    /// changes the picture of everything drawn after it.
    /// </summary>
    private SimRandom _random = new(1);
    private ParticlePool? _glow;
    private ParticlePool? _smoke;
    private ParticlePool? _mist;
    private ParticlePool? _debris;
    private TyreTracks? _tracks;
    private MeshRenderer? _ring;
    private EnvironmentLook? _look;
    private Vector3 _lastCar;
    private bool _hasLastCar;
    /// <summary>
    /// The three due amounts hold the fraction of a particle still owed, carried from frame to
    /// frame so that the emission rate does not depend on the frame rate. At 70 a second and a 1/60
    /// s frame about 1.17 is added: one particle goes out and 0.17 waits.
    /// </summary>
    private float _smokeDue;
    private float _trailDue;
    private float _flameDue;
    /// <summary>
    /// Seconds since the blast while the ring spreads; negative means there is no ring, and
    /// ShowRing then returns at once.
    /// </summary>
    private float _ringAge = -1f;
    private Vector3 _ringAt;
    /// <summary>
    /// Set by Blast and read by WreckSmoke, which then smokes darker and faster and adds fire,
    /// until Clear resets it.
    /// </summary>
    private bool _exploded;

    /// <summary>How far the car's body reaches behind its footprint, metres (the exhaust sits there).</summary>
    public float rearOverhang { get; set; }

    public SlowMotionBeat? slowMotion { get; private set; }
    public ScreenFlash? flash { get; set; }
    public SideFlash? sideFlash { get; set; }
    public DrivingSounds? sounds { get; private set; }

    /// <summary>Particles alive now, in every pool (for tests and the benchmark).</summary>
    public int liveParticles => (_glow?.liveCount ?? 0) + (_smoke?.liveCount ?? 0) + (_mist?.liveCount ?? 0) + (_debris?.liveCount ?? 0);

    /// <summary>Tyre ruts on a snowy road now (for tests).</summary>
    public int liveTracks => _tracks?.liveCount ?? 0;

    /// <summary>How big the shock ring is now, metres; 0 when there is none.</summary>
    public float ringRadius { get; private set; }

    /// <summary>
    /// Nothing here runs on the engine's own update: the frame's work needs the car and eye
    /// positions that are handed to Show.
    /// </summary>
    protected override bool WantsUpdate => false;

    public void Build(EnvironmentLook look, int seed)
    {
        _look = look;
        _random = new SimRandom(seed * 31 + 17);
        var glow = new Material("Effect glow", Color.white) { blend = BlendMode.Additive, unlit = true, billboard = true, fogAmount = 0.6f };
        var smoke = new Material("Effect smoke", Color.white) { blend = BlendMode.Transparent, unlit = true, billboard = true, nearFade = 2.5f, fogAmount = 0.8f };
        var mist = new Material("Effect mist", Color.white) { blend = BlendMode.Transparent, unlit = true, billboard = true, nearFade = 5f };
        var debris = new Material("Effect debris", Color.white) { sheen = 0.2f };
        var ring = new Material("Effect ring", new Color(1f, 0.75f, 0.4f, 1f)) { blend = BlendMode.Additive, unlit = true, fogAmount = 0.5f };
        var streak = new Material("Speed streak", new Color(1f, 1f, 1f, 1f)) { blend = BlendMode.Additive, unlit = true, nearFade = 1.5f };
        _glow = new ParticlePool(gameObject, "Glow", EffectMeshes.Puff, glow, 96);
        _smoke = new ParticlePool(gameObject, "Smoke", EffectMeshes.Puff, smoke, 56);
        _mist = new ParticlePool(gameObject, "Mist", EffectMeshes.Puff, mist, 48);
        _debris = new ParticlePool(gameObject, "Debris", EffectMeshes.Chunk, debris, 28, tumbles: true);
        // Enough strips for the ruts of both rear tyres over a few seconds at top speed.
        if (look.snowCover) _tracks = new TyreTracks(gameObject, 120);
        _ring = MeshRenderer.Create("Shock ring", gameObject, EffectMeshes.Ring, ring);
        // Hidden until ShowRing finds a ring age of zero or more.
        _ring.enabled = false;
        for (var i = 0; i < StreakCount; i++)
        {
            var renderer = MeshRenderer.Create($"Streak {i}", gameObject, EffectMeshes.Streak, streak);
            renderer.enabled = false;
            _streaks.Add(renderer.transform);
            _streakRenderers.Add(renderer);
            // The phase is the streak's place along its run, 0 nearest the eye and 1 farthest;
            // random starts keep the streaks from passing all together.
            _streakPhase[i] = _random.Range(0f, 1f);
            // Round the view, clear of the road under the car and of the middle of the picture.
            var angle = _random.Range(-0.3f, MathF.PI + 0.3f);
            var radius = _random.Range(2.6f, 5.5f);
            // The offset from the eye is a flattened arc, wider than tall. Straight up at radius 4
            // gives (0, 3.3); the lowest possible, at an angle of -0.3 and radius 5.5, is about
            // 0.9 m below the eye.
            _streakOffset[i] = new Vector2(MathF.Cos(angle) * radius * 1.3f, MathF.Sin(angle) * radius * 0.75f + 0.3f);
        }
        slowMotion = gameObject.AddComponent<SlowMotionBeat>();
        sounds = gameObject.AddComponent<DrivingSounds>();
    }

    /// <summary>Reacts to what a simulation step reported.</summary>
    public void OnStep(StepEvents events, DrivingSimulation simulation, DrivingCamera? camera)
    {
        ref readonly var player = ref simulation.player;
        var car = new Vector3(player.x, 0f, player.z);
        // A slow scrape throws no sparks. The sign of x tells which rail was hit, as x is measured
        // across the road from its middle: at x = 3 in a car 1.8 wide the sparks start at 3.9,
        // ahead of the car's middle, and are thrown back toward the road.
        if ((events & StepEvents.RailHit) != 0 && player.speedKmh > 25f)
        {
            var side = MathF.Sign(player.x);
            var at = car + new Vector3(side * simulation.traits.width * 0.5f, 0.45f, simulation.traits.length * 0.25f);
            Sparks(at, new Vector3(-side * 2f, 2f, player.speed * 0.6f), EffectQuality.Scaled(6));
        }
        // A step can carry several events, so each is tested on its own. If one step both crashes
        // and explodes the car, Crash runs before Blast, and the camera keeps the stronger jolt
        // (2, not 1.4 + 2).
        if ((events & StepEvents.Crashed) != 0) Crash(simulation, camera);
        if ((events & StepEvents.NearMiss) != 0)
        {
            // A gap of 0 gives 1, and a gap at or over the near-miss limit gives 0. Half the limit
            // gives 0.5, so the side flash gets a strength of 0.725.
            var closeness = 1f - Math.Clamp(simulation.lastNearMissGap / RunScoring.NearMissGap, 0f, 1f);
            sideFlash?.Flash(simulation.lastNearMissSide, Theme.Secondary, 0.45f + 0.55f * closeness);
            sounds?.NearMiss(closeness);
        }
        if ((events & StepEvents.Died) != 0 && simulation.figures.deathCause == DeathCause.Exploded) Blast(car, camera);
    }

    /// <summary>
    /// Sparks and debris burst from halfway between the car and the nearest wreck. When
    /// NearestWreck finds none, they start 0.4 of the car's length ahead of its middle. They
    /// inherit half the car's speed, so the burst travels on with the crash instead of hanging
    /// where it began.
    /// </summary>
    private void Crash(DrivingSimulation simulation, DrivingCamera? camera)
    {
        ref readonly var player = ref simulation.player;
        var at = new Vector3(player.x, 0.7f, player.z + simulation.traits.length * 0.4f);
        var other = NearestWreck(simulation, player.x, player.z);
        if (other is { } wreck) at = Vector3.Lerp(new Vector3(player.x, 0.7f, player.z), new Vector3(wreck.X, 0.7f, wreck.Y), 0.5f);
        var carVelocity = new Vector3(0f, 0f, player.speed * 0.5f);
        Sparks(at, carVelocity, EffectQuality.Scaled(48));
        for (var i = EffectQuality.Scaled(14); i > 0; i--)
        {
            var v = carVelocity + Away(6f, 3f, 8f);
            _debris?.Emit(DebrisLook(), at, v, _random.Range(0.6f, 1.4f), _random.Range(-9f, 9f));
        }
        for (var i = EffectQuality.Scaled(6); i > 0; i--)
            _glow?.Emit(ParticleLook.Fire, at + Scatter(0.6f), carVelocity * 0.5f + Scatter(2f), _random.Range(0.5f, 0.9f));
        flash?.Flash(Color.white, 0.75f, 0.4f);
        camera?.Jolt(1.4f);
        slowMotion?.Play();
        sounds?.Crash();
    }

    /// <summary>
    /// Fires the one-off bursts, then leaves the rest to Show: setting _ringAge to 0 starts the
    /// ring, which stays centred where the car was at this moment, and _exploded changes the smoke
    /// that follows.
    /// </summary>
    private void Blast(Vector3 car, DrivingCamera? camera)
    {
        _exploded = true;
        var at = car + new Vector3(0f, 1.6f, 0f);
        for (var i = EffectQuality.Scaled(18); i > 0; i--)
            _glow?.Emit(ParticleLook.Fireball, at + Scatter(1.2f), Scatter(9f) + new Vector3(0f, 5f, 0f), _random.Range(0.6f, 1.2f));
        Sparks(at, new Vector3(0f, 4f, 0f), EffectQuality.Scaled(40), spread: 16f);
        for (var i = EffectQuality.Scaled(20); i > 0; i--)
            _debris?.Emit(DebrisLook(), at, Away(9f, 6f, 14f), _random.Range(0.5f, 1.1f), _random.Range(-12f, 12f));
        for (var i = EffectQuality.Scaled(12); i > 0; i--)
            _smoke?.Emit(ParticleLook.Smoke, at + Scatter(1.5f), Scatter(3f) + new Vector3(0f, 3f, 0f), _random.Range(1.4f, 2.2f));
        _ringAt = new Vector3(car.X, 0.15f, car.Z);
        _ringAge = 0f;
        flash?.Flash(new Color(1f, 0.72f, 0.35f), 0.9f, 0.7f);
        camera?.Jolt(2f);
        slowMotion?.Play();
        sounds?.Blast();
    }

    /// <summary>
    /// Each spark gets the base velocity, a random part of up to the spread on each axis, and 1 to
    /// 5 more upward, which tilts the burst up.
    /// </summary>
    private void Sparks(Vector3 at, Vector3 baseVelocity, int count, float spread = 7f)
    {
        for (var i = 0; i < count; i++)
            _glow?.Emit(ParticleLook.Spark, at, baseVelocity + Scatter(spread) + new Vector3(0f, _random.Range(1f, 5f), 0f), _random.Range(0.6f, 1.3f));
    }

    /// <summary>Moves the effects on by a frame: the car as drawn, the camera placed.</summary>
    public void Show(DrivingSimulation simulation, Vector3 car, float yaw, Vector3 eye, float dt)
    {
        // Before the start even living particles stand still, and no car position is remembered.
        if (!simulation.started) return;
        // Measured from the drawn positions, so particles match what is seen. The first frame and
        // a zero dt give zero, which avoids a division by zero.
        var velocity = _hasLastCar && dt > 0f ? (car - _lastCar) / dt : Vector3.Zero;
        // 6400 is 80 m/s squared, or 288 km/h. A faster move counts as a jump of the car, not as
        // driving, and would otherwise fling the new particles far away: 2 m in 1/60 s is 120 m/s
        // and is dropped.
        if (velocity.LengthSquared() > 6400f) velocity = Vector3.Zero;
        _lastCar = car;
        _hasLastCar = true;
        ref readonly var player = ref simulation.player;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var share = EffectQuality.ParticleShare;
        // What lives moves on first; what is born this frame starts where the car is now.
        _glow?.Update(dt);
        _smoke?.Update(dt);
        _mist?.Update(dt);
        _debris?.Update(dt);

        // A dead car gives up exhaust and spray for smoke, so the two kinds of emission never run
        // in the same frame.
        if (simulation.figures.died) WreckSmoke(simulation, car, dt, share);
        else
        {
            Exhaust(simulation, car, forward, right, velocity, dt, share);
            Trails(simulation, car, forward, right, velocity, dt, share);
        }
        if (_tracks != null)
        {
            var halfTrack = simulation.traits.width * 0.5f - 0.22f;
            var rearAxle = car - forward * (simulation.traits.length * 0.3f);
            // When the tyres leave no marks the tracks are still updated, with rolling false, so
            // they go on receiving the frame's time.
            var rolling = EffectQuality.TrailsOn && !simulation.figures.died && player.speedKmh > 5f;
            _tracks.Update(rearAxle - right * halfTrack, rearAxle + right * halfTrack, rolling, dt);
        }
        ShowRing(dt);
        ShowStreaks(player.speedKmh, player.boosting && !simulation.figures.died, eye, dt);
        sounds?.Follow(simulation, dt);
    }

    private void WreckSmoke(DrivingSimulation simulation, Vector3 car, float dt, float share)
    {
        _smokeDue += dt * (_exploded ? 14f : 8f) * share;
        // A loop, not a single test, so a long frame catches up: 0.25 s at 8 a second owes two
        // puffs.
        while (_smokeDue >= 1f)
        {
            _smokeDue -= 1f;
            var look = _exploded ? ParticleLook.Smoke with { startColor = new Color(0.08f, 0.08f, 0.08f, 0.7f) } : ParticleLook.Smoke;
            _smoke?.Emit(look, car + new Vector3(0f, 1f, 0.6f) + Scatter(0.4f), new Vector3(_random.Range(-0.6f, 0.6f), 2.2f, _random.Range(-0.4f, 0.6f)), _random.Range(0.7f, 1.1f));
            // The coin is tossed only when a wreck was found, so whether one is near also decides
            // which random numbers come next. The returned vector's Y is the wreck's z.
            if (NearestWreck(simulation, car.X, car.Z) is { } wreck && _random.Chance(0.5f))
                _smoke?.Emit(ParticleLook.Smoke, new Vector3(wreck.X, 1f, wreck.Y) + Scatter(0.4f), new Vector3(0f, 2f, 0f), _random.Range(0.6f, 0.9f));
            if (_exploded && _random.Chance(0.4f))
                _glow?.Emit(ParticleLook.Fire, car + new Vector3(0f, 1.2f, 0f) + Scatter(0.5f), new Vector3(0f, 2f, 0f), _random.Range(0.4f, 0.7f));
        }
    }

    private void Exhaust(DrivingSimulation simulation, Vector3 car, Vector3 forward, Vector3 right, Vector3 velocity, float dt, float share)
    {
        ref readonly var player = ref simulation.player;
        // Just behind the body: a car 4.4 long with an overhang of 0.2 puts the outlet 2.5 m
        // behind its middle.
        var back = car - forward * (simulation.traits.length * 0.5f + rearOverhang + 0.1f) + new Vector3(0f, 0.32f, 0f);
        // The turbo's flame ignores the trails setting; ordinary exhaust needs it and more than
        // half throttle. Both use _flameDue, which each loop leaves below 1, so switching between
        // them never releases a burst.
        if (player.boosting)
        {
            _flameDue += dt * 70f * share;
            while (_flameDue >= 1f)
            {
                _flameDue -= 1f;
                var side = _random.Chance(0.5f) ? 0.35f : -0.35f;
                _glow?.Emit(ParticleLook.Flame, back + right * side, velocity - forward * _random.Range(3f, 6f), _random.Range(0.8f, 1.3f));
            }
        }
        else if (EffectQuality.TrailsOn && player.throttle > 0.5f)
        {
            _flameDue += dt * 9f * share;
            while (_flameDue >= 1f)
            {
                _flameDue -= 1f;
                _smoke?.Emit(ParticleLook.Exhaust, back + right * 0.35f, velocity * 0.8f - forward * 1.5f + new Vector3(0f, 0.4f, 0f));
            }
        }
    }

    private void Trails(DrivingSimulation simulation, Vector3 car, Vector3 forward, Vector3 right, Vector3 velocity, float dt, float share)
    {
        if (_look == null || !EffectQuality.TrailsOn || !(_look.rain || _look.snowCover)) return;
        ref readonly var player = ref simulation.player;
        if (player.speedKmh < 35f) return;
        var look = _look.rain ? ParticleLook.Spray : ParticleLook.Slush;
        // The rate grows with speed: at 100 km/h and a full share, rain gives 18 a second and snow
        // 11. Where a look has both, rain decides the particle and the rate.
        _trailDue += dt * (player.speedKmh / 200f) * (_look.rain ? 36f : 22f) * share;
        var halfWidth = simulation.traits.width * 0.5f - 0.15f;
        var rear = car - forward * (simulation.traits.length * 0.5f - 0.7f) + new Vector3(0f, 0.15f, 0f);
        while (_trailDue >= 1f)
        {
            _trailDue -= 1f;
            var side = _random.Chance(0.5f) ? 1f : -1f;
            // Thrown up and out but carried along: it hangs behind the car and settles before the camera gets there.
            var v = velocity * 0.88f + right * side * _random.Range(0.5f, 2f) + new Vector3(0f, _random.Range(1.2f, 2.6f), 0f);
            _mist?.Emit(look, rear + right * side * halfWidth, v, _random.Range(0.8f, 1.3f));
        }
    }

    private void ShowRing(float dt)
    {
        if (_ringAge < 0f || _ring == null) return;
        const float life = 0.9f;
        _ringAge += dt;
        // Runs from 0 to 1 over the ring's life. At 0.45 s it is 0.5, which makes the radius 24.5
        // m and the opacity 0.25; the radius nears 32 m as the ring vanishes.
        var t = _ringAge / life;
        if (t >= 1f)
        {
            _ringAge = -1f;
            ringRadius = 0f;
            _ring.enabled = false;
            return;
        }
        // Fast at first, slowing as it spreads, and fading as it goes.
        ringRadius = 2f + 30f * (1f - (1f - t) * (1f - t));
        _ring.enabled = true;
        _ring.transform.localPosition = _ringAt;
        _ring.transform.localScale = new Vector3(ringRadius, 1f, ringRadius);
        _ring.tint = new Color(1f, 0.85f - 0.4f * t, 0.55f - 0.4f * t, (1f - t) * (1f - t));
    }

    private void ShowStreaks(float speedKmh, bool boosting, Vector3 eye, float dt)
    {
        // Streaks start well above cruising speed and thicken toward the top end and on the turbo.
        var strength = Math.Clamp((speedKmh - 130f) / 120f, 0f, 1f) + (boosting ? 0.35f : 0f);
        // At 190 km/h without turbo the strength is 0.5, which shows 14 of the 28 at a full
        // particle share. The turbo alone, below 130 km/h, shows 9.
        var shown = (int)(StreakCount * MathF.Min(1f, strength) * (0.4f + 0.6f * EffectQuality.ParticleShare));
        var travel = speedKmh / 3.6f * dt;
        for (var i = 0; i < StreakCount; i++)
        {
            var on = i < shown;
            var renderer = _streakRenderers[i];
            if (renderer.enabled != on) renderer.enabled = on;
            // A hidden streak keeps its phase and goes on from there when it is shown again.
            if (!on) continue;
            const float span = 44f;
            // The phase falls as the car moves, bringing the streak toward the eye. The remainder
            // keeps its minus sign in C#, so the next line adds 1: 0.02 less 0.05 becomes 0.97,
            // and the streak starts again at the far end.
            _streakPhase[i] = (_streakPhase[i] - travel * 1.4f / span) % 1f;
            if (_streakPhase[i] < 0f) _streakPhase[i] += 1f;
            var offset = _streakOffset[i];
            var z = 2f + _streakPhase[i] * span;
            var length = 3f + 5f * MathF.Min(1f, strength);
            _streaks[i].localPosition = eye + new Vector3(offset.X, offset.Y, z);
            _streaks[i].localScale = new Vector3(1f, 1f, length);
            // Fade in far ahead and out as they pass the camera.
            var fade = MathF.Min(1f, (1f - _streakPhase[i]) * 4f) * MathF.Min(1f, _streakPhase[i] * 6f);
            // The material is additive, so fading means darkening the colour, not lowering its
            // alpha. The fade is full in the middle, falling over the farthest quarter of the run
            // and the nearest sixth.
            var a = 0.24f * MathF.Min(1.2f, strength) * fade;
            renderer.tint = new Color(a, a, a * 1.1f, 1f);
        }
    }

    /// <summary>The wrecked traffic vehicle nearest the point (x along, z along), or none.</summary>
    private static Vector2? NearestWreck(DrivingSimulation simulation, float x, float z)
    {
        var cars = simulation.traffic.cars;
        Vector2? best = null;
        // Starting at 20 makes this the search limit as well: a wreck that far off or farther is
        // ignored. Distance is the across and along parts added, so 3 across and 4 along counts as
        // 7; on a tie the earlier car stays.
        var bestDistance = 20f;
        for (var i = 0; i < cars.Length; i++)
        {
            ref readonly var car = ref cars[i];
            if (!car.active || !car.wrecked) continue;
            var d = MathF.Abs(car.z - z) + MathF.Abs(car.x - x);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = new Vector2(car.x, car.z);
        }
        return best;
    }

    /// <summary>Bits of a car: bare metal, dark trim, bits of glass.</summary>
    private ParticleLook DebrisLook()
    {
        // A single draw picks the colour: 45% metal, 35% trim and 20% glass.
        var pick = _random.NextFloat();
        var color = pick < 0.45f ? new Color(0.62f, 0.64f, 0.68f) : pick < 0.8f ? new Color(0.1f, 0.1f, 0.11f) : new Color(0.55f, 0.75f, 0.9f);
        return ParticleLook.Debris with { startColor = color, endColor = color * 0.8f };
    }

    /// <summary>A throw up and out that never heads back at the chase camera.</summary>
    private Vector3 Away(float across, float minUp, float maxUp) =>
        new(_random.Range(-across, across), _random.Range(minUp, maxUp), _random.Range(1f, across));

    private Vector3 Scatter(float size) => new(_random.Range(-size, size), _random.Range(-size, size), _random.Range(-size, size));

    /// <summary>Clears every effect (a restart in the same scene).</summary>
    public void Clear()
    {
        _glow?.Clear();
        _smoke?.Clear();
        _mist?.Clear();
        _debris?.Clear();
        _tracks?.Clear();
        if (_ring != null) _ring.enabled = false;
        // Hiding the ring is not enough: with an age of zero or more, ShowRing would switch it on
        // again in the next frame.
        _ringAge = -1f;
        ringRadius = 0f;
        // Left set, it would give the next ordinary crash the explosion's dark smoke and fire.
        _exploded = false;
    }
}
