using System.Numerics;

namespace Velmora.Driving.Run;

/// <summary>
/// The driving world of a scene: it steps the simulation at its fixed rate from the frame's game
/// time (so pausing freezes it), feeds it the player's controls, reports the run's events through
/// the player car handler, and puts everything on screen between the last two steps: the player's
/// car, the traffic, the camera, the road around it, the sky and the weather. Build one with
/// <see cref="DrivingStage.Build"/>; the player's car joins it by itself when it appears.
/// </summary>
public sealed class DrivingWorld : Behaviour
{
    /// <summary>Steps a slow frame may catch up at most; beyond that the game slows instead of stalling.</summary>
    public const int MaxStepsPerFrame = 6;

    private float _accumulator;
    private CarState _previous;
    private float _baseY;
    private float _shownZ;
    private BombBeacon? _beacon;

    public DrivingSetup setup { get; private set; } = new(DrivingMode.OneWay, RoadLook.Day, 1);
    public DrivingSimulation simulation { get; private set; } = new(DrivingMode.OneWay, RoadLook.Day, 1);
    public EnvironmentLook look { get; private set; } = EnvironmentLook.For(RoadLook.Day);
    public WorldMaterials? materials { get; private set; }

    /// <summary>Where the player's car goes at the start: the inner lane of its own direction, at z = 0.</summary>
    public Transform? spawnLocation { get; set; }

    public PlayerCarHandler? player { get; private set; }
    public DrivingCamera? drivingCamera { get; set; }
    public RoadStreamer? road { get; set; }
    public TrafficFleet? fleet { get; set; }
    public SkyDome? sky { get; set; }
    public WeatherEffects? weather { get; set; }
    public CheckpointGate? checkpointGate { get; set; }
    public DrivingEffects? effects { get; set; }

    /// <summary>The upgrade levels of the car (speed, handling, brake), for the replay; set before the car joins.</summary>
    public (int speed, int handling, int brake) carUpgrades { get; set; }

    /// <summary>Records the run from the car's first step; <see cref="ReplayRecorder.Finish"/> gives its replay.</summary>
    public ReplayRecorder? recorder { get; private set; }

    /// <summary>A replay that drives the car instead of its controls; set before the car joins (the world is built for its mode, look and seed).</summary>
    public ReplayPlayback? playback { get; set; }

    /// <summary>Where the run started along the road.</summary>
    public float startZ { get; private set; }

    /// <summary>0..1: how far the frame is between the last step and the next.</summary>
    public float blend { get; private set; }

    /// <summary>Simulation steps taken in the last frame.</summary>
    public int stepsLastFrame { get; private set; }

    /// <summary>The first enabled driving world of the scene, or null.</summary>
    public static DrivingWorld? current
    {
        get
        {
            var all = Registries.Of<DrivingWorld>();
            return all.Count > 0 ? all[0] : null;
        }
    }

    /// <summary>Called once by the stage builder before the world wakes.</summary>
    public void Configure(DrivingSetup newSetup, EnvironmentLook newLook, WorldMaterials newMaterials)
    {
        setup = newSetup;
        look = newLook;
        materials = newMaterials;
        simulation = new DrivingSimulation(newSetup.mode, newSetup.look, newSetup.seed);
    }

    /// <summary>Makes the car the run's player car and starts the simulation from where it stands and how it rolls.</summary>
    internal void Attach(PlayerCarHandler handler)
    {
        if (player != null || handler.controller == null) return;
        player = handler;
        var position = handler.transform.position;
        _baseY = position.Y;
        startZ = position.Z;
        _shownZ = position.Z;
        if (playback != null)
        {
            simulation = playback.Restart();
            startZ = simulation.player.z;
            _shownZ = startZ;
        }
        else
        {
            simulation.traits = handler.controller.traits;
            simulation.Start(position.X, position.Z, handler.controller.velocity.Z);
            var carId = handler.GetComponent<VehicleModelInfo>()?.carId ?? 0;
            recorder = new ReplayRecorder(simulation, carId, carUpgrades.speed, carUpgrades.handling, carUpgrades.brake);
            simulation.recorder = recorder;
        }
        _previous = simulation.player;
        _beacon = handler.GetComponent<BombBeacon>();
        var bounds = ModelBounds.Measure(handler.gameObject);
        if (drivingCamera != null)
        {
            drivingCamera.vehicleHeight = bounds.size.Y;
            drivingCamera.hoodEye = handler.GetComponent<VehicleModelInfo>()?.model is { } model ? CarBodyMesh.HoodEye(model.look.shape) : null;
            drivingCamera.wrecked = false;
        }
        // The flame and exhaust leave from the body's real back, which may reach past the car's footprint.
        if (effects != null) effects.rearOverhang = MathF.Max(0f, position.Z - bounds.min.Z - simulation.traits.length * 0.5f);
        handler.controller.beamsLightTheRoad = look.headlightBeams;
        fleet?.Remember(simulation.traffic);
    }

    protected override void OnEnable() => Registries.Of<DrivingWorld>().Add(this);

    protected override void OnDisable() => Registries.Of<DrivingWorld>().Remove(this);

    protected override void Update()
    {
        stepsLastFrame = 0;
        if (player?.controller is not { } controller || !simulation.started) return;
        _accumulator += Time.deltaTime * (playback?.pace ?? 1f);
        // A replay at four times real time takes four times the steps a frame.
        var maxSteps = playback == null ? MaxStepsPerFrame : MaxStepsPerFrame * 4;
        while (_accumulator >= DrivingSimulation.StepSeconds && stepsLastFrame < maxSteps)
        {
            _accumulator -= DrivingSimulation.StepSeconds;
            StepOnce(controller);
            stepsLastFrame++;
        }
        if (stepsLastFrame == maxSteps) _accumulator = MathF.Min(_accumulator, DrivingSimulation.StepSeconds);
        blend = Math.Clamp(_accumulator / DrivingSimulation.StepSeconds, 0f, 1f);
    }

    /// <summary>
    /// Moves a replay being played to a step: forward by playing on, back by playing again from its
    /// start (a few milliseconds for minutes of driving).
    /// </summary>
    public void SeekTo(int step)
    {
        if (playback is not { playable: true } || !simulation.started) return;
        step = Math.Clamp(step, 0, playback.steps);
        if (step < playback.step) simulation = playback.Restart();
        while (playback.step < step && playback.Step(simulation, out _)) { }
        _previous = simulation.player;
        _accumulator = 0f;
        fleet?.Remember(simulation.traffic);
        if (drivingCamera != null) drivingCamera.wrecked = simulation.player.crashed;
    }

    private void StepOnce(VehicleController controller)
    {
        _previous = simulation.player;
        fleet?.Remember(simulation.traffic);
        StepEvents events;
        if (playback != null)
        {
            if (!playback.Step(simulation, out events)) return;
        }
        else
        {
            simulation.traits = controller.traits;
            simulation.controlled = controller.canControl;
            simulation.engineOn = controller.engineRunning;
            events = simulation.Step(controller.ReadInput(simulation));
        }
        if (events == StepEvents.None) return;
        if ((events & StepEvents.RailHit) != 0) drivingCamera?.Jolt(0.35f);
        if ((events & StepEvents.Crashed) != 0) drivingCamera?.Jolt(1f);
        effects?.OnStep(events, simulation, drivingCamera);
        player?.Report(events);
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        Vector3 carPosition;
        var yaw = 0f;
        var speedKmh = 0f;
        var boosting = false;
        if (player?.controller is { } controller && simulation.started)
        {
            var now = simulation.player;
            var x = _previous.x + (now.x - _previous.x) * blend;
            var z = _previous.z + (now.z - _previous.z) * blend;
            yaw = _previous.yaw + (now.yaw - _previous.yaw) * blend;
            carPosition = new Vector3(x, _baseY, z);
            player.transform.localPosition = carPosition;
            player.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            controller.ShowMotion(now, z - _shownZ, dt);
            _shownZ = z;
            speedKmh = now.speedKmh;
            boosting = now.boosting;
            if (_beacon != null && simulation.rule is BombRule bomb) _beacon.Show(bomb.armed && !simulation.figures.died, bomb.warning ? 1f - bomb.fuseLeft / BombRule.FuseSeconds : 0f);
            if (drivingCamera != null) drivingCamera.wrecked = now.crashed;
        }
        else
        {
            carPosition = spawnLocation?.position ?? Vector3.Zero;
        }

        fleet?.Show(simulation.traffic, blend, Time.time, carPosition.Z);
        drivingCamera?.Follow(carPosition, yaw, speedKmh, boosting, dt);
        var eye = drivingCamera?.transform.position ?? carPosition;
        road?.Stream(eye.Z);
        sky?.Follow(eye);
        weather?.Follow(eye, Time.time);
        effects?.Show(simulation, carPosition, yaw, eye, dt);
        if (checkpointGate != null && simulation.rule is TimeAttackRule attack)
            checkpointGate.Place(startZ + attack.nextCheckpointMeters);
    }
}
