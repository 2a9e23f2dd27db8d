using System.Numerics;

namespace Velmora.Driving.Vehicle;

/// <summary>
/// The vehicle package's controller on a car: its driving figures (top speed, steering and braking
/// help, turbo), the player's control and the engine, the lamps, the four wheels, and where its input
/// comes from. A driving world steps its motion; without one the car stands still, as in a showroom.
/// Enabled controllers are listed in <c>GameEngine.Current.Registry&lt;VehicleController&gt;()</c>.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private readonly List<VehicleLight> _headlights = new();
    private readonly List<VehicleLight> _brakeLights = new();
    private bool _lowBeams;
    private bool _braking;
    private bool _lampsShown;
    private bool _beamsLightTheRoad = true;
    private float _roll;
    private float _pitch;

    /// <summary>Top speed in km/h.</summary>
    public float topSpeed { get; set; } = 200f;

    /// <summary>Steering help, 0..1: quicker and steadier steering (higher values count as 1).</summary>
    public float steeringHelper { get; set; } = 0.6f;

    /// <summary>Braking help, 0..1: harder braking (higher values count as 1).</summary>
    public float brakingHelper { get; set; } = 0.5f;

    /// <summary>Engine pull at low speed, m/s².</summary>
    public float acceleration { get; set; } = 7f;

    /// <summary>1 for a car; heavier vehicles accelerate, brake and steer more slowly.</summary>
    public float mass { get; set; } = 1f;

    /// <summary>Whether the car has a turbo (shift, or the pad's right shoulder, fires it while it lasts).</summary>
    public bool turbo { get; set; }

    /// <summary>Footprint used for collisions, metres.</summary>
    public float length { get; set; } = 4.4f;
    public float width { get; set; } = 1.9f;

    /// <summary>Whether the player's controls reach the car.</summary>
    public bool canControl { get; set; } = true;

    public bool engineRunning { get; private set; } = true;

    public VehicleInputType inputType { get; set; } = VehicleInputType.Keyboard;

    /// <summary>Drives the car instead of the player's devices when set (the autopilot).</summary>
    public IDriver? driver { get; set; }

    public VehicleWheel? frontLeftWheel { get; set; }
    public VehicleWheel? frontRightWheel { get; set; }
    public VehicleWheel? rearLeftWheel { get; set; }
    public VehicleWheel? rearRightWheel { get; set; }

    public IReadOnlyList<VehicleLight> headlights => _headlights;
    public IReadOnlyList<VehicleLight> brakeLights => _brakeLights;

    /// <summary>The body (rolls and pitches with the motion), its renderer, the light on the road ahead.</summary>
    public GameObject? body { get; set; }
    public MeshRenderer? bodyRenderer { get; set; }
    public MeshRenderer? beam { get; set; }
    public Light? headlightSpot { get; set; }

    /// <summary>World velocity in m/s. Set it before a run to start the car rolling.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>km/h.</summary>
    public float speed => velocity.Length() * 3.6f;

    public bool isBraking => _braking;
    public bool isBoosting { get; private set; }
    public bool isCrashed { get; private set; }

    /// <summary>Turbo left, 0..1.</summary>
    public float turboCharge { get; private set; } = 1f;

    /// <summary>Whether lit low beams throw light on the road; the world turns it off in daylight looks, where the lamps' glow alone shows.</summary>
    public bool beamsLightTheRoad
    {
        get => _beamsLightTheRoad;
        set
        {
            _beamsLightTheRoad = value;
            ShowLamps();
        }
    }

    public bool lowBeamHeadlightsOn
    {
        get => _lowBeams;
        set
        {
            _lowBeams = value;
            ShowLamps();
        }
    }

    /// <summary>The first enabled controller in the scene, or null.</summary>
    public static VehicleController? FindFirst()
    {
        var all = Registries.Of<VehicleController>();
        return all.Count > 0 ? all[0] : null;
    }

    public void KillEngine() => engineRunning = false;

    public void StartEngine() => engineRunning = true;

    /// <summary>Takes the input type from the vehicle package's settings.</summary>
    public void ReadInputTypeFromSettings() => inputType = VehicleSettings.inputType;

    public void AddLight(VehicleLight light)
    {
        (light.lightType == VehicleLightType.Headlight ? _headlights : _brakeLights).Add(light);
        ShowLamps();
    }

    /// <summary>Puts a wheel model on all four wheels.</summary>
    public void ChangeWheels(WheelModel wheel)
    {
        foreach (var w in GetWheels()) w.SetModel(wheel);
    }

    /// <summary>The four wheels in the order front left, front right, rear left, rear right (missing ones skipped).</summary>
    public IEnumerable<VehicleWheel> GetWheels()
    {
        if (frontLeftWheel != null) yield return frontLeftWheel;
        if (frontRightWheel != null) yield return frontRightWheel;
        if (rearLeftWheel != null) yield return rearLeftWheel;
        if (rearRightWheel != null) yield return rearRightWheel;
    }

    /// <summary>The figures the simulation drives with this step.</summary>
    public CarTraits traits => new()
    {
        topSpeed = topSpeed,
        steeringHelper = steeringHelper,
        brakingHelper = brakingHelper,
        acceleration = acceleration,
        mass = mass,
        hasTurbo = turbo,
        length = length,
        width = width,
    };

    /// <summary>This step's controls: none without control, else the driver's or the devices'.</summary>
    public DriverInput ReadInput(DrivingSimulation simulation)
    {
        if (!canControl) return DriverInput.None;
        return driver?.Drive(simulation) ?? DeviceInput.Read(inputType);
    }

    /// <summary>Shows the simulated motion: velocity, lamps, rolling and steering wheels, body lean.</summary>
    public void ShowMotion(in CarState state, float travelled, float dt)
    {
        var (sin, cos) = MathF.SinCos(state.course);
        velocity = new Vector3(sin, 0f, cos) * state.speed;
        isBoosting = state.boosting;
        isCrashed = state.crashed;
        turboCharge = state.turboCharge;
        if (state.braking != _braking || !_lampsShown)
        {
            _braking = state.braking;
            ShowLamps();
        }
        var steerAngle = state.steer * 0.45f;
        frontLeftWheel?.Roll(travelled, steerAngle);
        frontRightWheel?.Roll(travelled, steerAngle);
        rearLeftWheel?.Roll(travelled, 0f);
        rearRightWheel?.Roll(travelled, 0f);
        if (body == null || dt <= 0f) return;
        var ease = 1f - MathF.Exp(-8f * dt);
        _roll += (Math.Clamp(state.lateralAccel * 0.007f, -0.07f, 0.07f) - _roll) * ease;
        _pitch += (Math.Clamp(-state.longitudinalAccel * 0.005f, -0.045f, 0.045f) - _pitch) * ease;
        body.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, _pitch, _roll);
    }

    private void ShowLamps()
    {
        _lampsShown = true;
        if (bodyRenderer is { } renderer && renderer.sharedMaterials.Length > BodySlots.TailLights)
        {
            var materials = renderer.sharedMaterials;
            materials[BodySlots.Headlights] = _lowBeams ? VehicleMaterials.HeadlightOn : VehicleMaterials.HeadlightOff;
            materials[BodySlots.TailLights] = _braking ? VehicleMaterials.TailBrake : _lowBeams ? VehicleMaterials.TailDim : VehicleMaterials.TailOff;
        }
        foreach (var light in _headlights) light.lit = _lowBeams;
        foreach (var light in _brakeLights)
        {
            light.lit = _braking || _lowBeams;
            if (light.halo != null) light.halo.sharedMaterial = _braking ? VehicleMaterials.HaloRedBright : VehicleMaterials.HaloRed;
        }
        var throwLight = _lowBeams && _beamsLightTheRoad;
        if (beam != null && beam.enabled != throwLight) beam.enabled = throwLight;
        if (headlightSpot != null && headlightSpot.enabled != throwLight) headlightSpot.enabled = throwLight;
    }

    protected override void OnEnable() => Registries.Of<VehicleController>().Add(this);

    protected override void OnDisable() => Registries.Of<VehicleController>().Remove(this);

    protected override bool WantsUpdate => false;
}
