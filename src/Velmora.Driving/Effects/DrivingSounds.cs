namespace Velmora.Driving.Effects;

/// <summary>
/// The run's sounds: an engine whose pitch follows the speed (higher on the turbo, dying away after
/// a crash), a whoosh for each near miss (louder the closer the pass), the crash and the blast.
/// </summary>
public sealed class DrivingSounds : Behaviour
{
    private AudioSource? _engine;
    private AudioSource? _shots;
    private AudioSource? _low;
    private float _pitch = 0.6f;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        ProceduralSounds.PrepareRunSoundsInBackground();
        _engine = gameObject.AddComponent<AudioSource>();
        _engine.playOnAwake = false;
        _engine.loop = true;
        _engine.clip = ProceduralSounds.EngineHum;
        _engine.volume = 0f;
        _shots = gameObject.AddComponent<AudioSource>();
        _shots.playOnAwake = false;
        // A lower-pitched voice of its own, so the blast sounds deeper than a crash.
        _low = gameObject.AddComponent<AudioSource>();
        _low.playOnAwake = false;
        _low.pitch = 0.55f;
    }

    /// <summary>Keeps the engine in tune with the car.</summary>
    public void Follow(DrivingSimulation simulation, float dt)
    {
        if (_engine == null) return;
        ref readonly var player = ref simulation.player;
        var topSpeed = MathF.Max(10f, simulation.traits.topSpeed);
        var running = simulation.engineOn && !simulation.figures.died;
        var target = running ? 0.55f + 1.05f * Math.Clamp(player.speed / topSpeed, 0f, 1.2f) + (player.boosting ? 0.18f : 0f) : 0.35f;
        _pitch += (target - _pitch) * (1f - MathF.Exp(-6f * dt));
        _engine.pitch = _pitch;
        var volume = running ? 0.22f + 0.18f * player.throttle : MathF.Max(0f, _engine.volume - dt * 0.6f);
        _engine.volume = volume;
        if (volume > 0f && !_engine.isPlaying) _engine.Play();
    }

    public void NearMiss(float closeness) => _shots?.PlayOneShot(ProceduralSounds.Whoosh, 0.4f + 0.6f * closeness);

    public void Crash() => _shots?.PlayOneShot(ProceduralSounds.Crash, 1f);

    public void Blast()
    {
        _low?.PlayOneShot(ProceduralSounds.Crash, 1f);
        _shots?.PlayOneShot(ProceduralSounds.Crash, 0.7f);
    }
}
