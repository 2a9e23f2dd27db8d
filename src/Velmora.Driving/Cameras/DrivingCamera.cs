using System.Numerics;

namespace Velmora.Driving.Cameras;

/// <summary>
/// The template camera: follows the player's car in one of four views (C or the pad's top button
/// switches to the next). It rides rigidly along the road so it never lags at speed, eases sideways
/// and in height, widens its field of view and shakes a little as the car goes faster, and jolts on
/// rail scrapes and crashes.
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    /// <summary>Reads the command line's camera view names: chase, far, hood, top.</summary>
    public static CameraView ViewNamed(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "far" => CameraView.FarChase,
        "hood" => CameraView.Hood,
        "top" => CameraView.Top,
        _ => CameraView.Chase,
    };

    private const float BaseFov = 58f;

    /// <summary>
    /// The layer of what sits on the car's nose (the front siren lights): the hood eye is right over
    /// it, where it would fill the foot of the picture, so that view leaves it out.
    /// </summary>
    public const int NoseLayer = 8;

    private Vector3 _position;
    private Vector3 _target;
    private float _heading;
    private float _fov = BaseFov;
    private float _jolt;
    private bool _placed;
    private float _time;

    public CameraView view { get; set; } = CameraView.Chase;

    public Camera? cameraComponent { get; set; }

    /// <summary>How tall the followed vehicle is, metres: the chase views rise over a tall one so the road ahead stays in view.</summary>
    public float vehicleHeight { get; set; } = 1.4f;

    /// <summary>
    /// Where the hood view's eye sits on the followed car: along it from its middle and up from the
    /// ground, metres (just ahead of the windscreen, so the bonnet fills the foot of the picture).
    /// Null for a vehicle without a known body: then a general place over its front.
    /// </summary>
    public Vector2? hoodEye { get; set; }

    /// <summary>Set once the car has crashed: the hood view steps outside instead of staring at what it hit.</summary>
    public bool wrecked { get; set; }

    /// <summary>Switches to the next camera view.</summary>
    public void ChangeCamera()
    {
        view = (CameraView)(((int)view + 1) % Enum.GetValues<CameraView>().Length);
        _placed = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyBindings.KeyFor(DrivingAction.Camera)) || Input.GetButtonDown(GamepadButton.North)) ChangeCamera();
    }

    /// <summary>A knock that shakes the view and fades (0..1).</summary>
    public void Jolt(float strength) => _jolt = MathF.Max(_jolt, strength);

    /// <summary>Places the camera for the car's pose this frame.</summary>
    public void Follow(Vector3 car, float yaw, float speedKmh, bool boosting, float dt)
    {
        _time += dt;
        var ease = _placed ? 1f - MathF.Exp(-5f * dt) : 1f;
        _heading += (yaw * 0.55f - _heading) * (_placed ? 1f - MathF.Exp(-4f * dt) : 1f);
        var (sin, cos) = MathF.SinCos(_heading);
        var forward = new Vector3(sin, 0f, cos);
        var fast = Math.Clamp(speedKmh / 260f, 0f, 1.2f);

        Vector3 desired;
        Vector3 lookAt;
        float nearClip = 0.3f;
        // A tall vehicle (the bomb van) lifts the chase views and pulls them back a little.
        var tall = Math.Clamp(vehicleHeight - 1.45f, 0f, 1.5f);
        var shown = wrecked && view == CameraView.Hood ? CameraView.Chase : view;
        switch (shown)
        {
            case CameraView.FarChase:
                desired = car - forward * (10.5f + 2.5f * fast + tall * 1.5f) + new Vector3(0, 4.2f + tall * 1.2f, 0);
                lookAt = car + forward * 9f + new Vector3(0, 1f + tall * 0.5f, 0);
                break;
            case CameraView.Hood:
                // Low over the bonnet, ahead of the windscreen: the road rushes in under the view and
                // the bonnet's nose edge sits a little above the foot of the picture.
                var along = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                var eye = hoodEye ?? new Vector2(1.25f, MathF.Max(1.02f, vehicleHeight * 0.72f));
                desired = car + along * eye.X + new Vector3(0, eye.Y, 0);
                lookAt = desired + along * 25f - new Vector3(0, hoodEye.HasValue ? 1.5f : 0.75f, 0);
                nearClip = 0.1f;
                ease = 1f;
                break;
            case CameraView.Top:
                // High and a little behind, the car in the lower third with the road ahead above it.
                desired = car - forward * 11f + new Vector3(0, 24f + 4f * fast, 0);
                lookAt = car + forward * 9f;
                break;
            default:
                // Speed pulls the camera back and a little down: the road rushes more at the edges.
                desired = car - forward * (6.1f + 2.2f * fast + tall * 2.2f) + new Vector3(0, 2.15f + tall * 1.6f - 0.1f * fast, 0);
                lookAt = car + forward * 7f + new Vector3(0, 1.05f + tall * 0.8f, 0);
                break;
        }

        // Along the road the camera is fixed to the car; across and up it eases after it.
        _position = new Vector3(_position.X + (desired.X - _position.X) * ease, _position.Y + (desired.Y - _position.Y) * ease, desired.Z);
        _target = _placed ? new Vector3(_target.X + (lookAt.X - _target.X) * ease, lookAt.Y, lookAt.Z) : lookAt;
        _placed = true;

        var shake = 0.012f * fast * fast + _jolt * 0.18f;
        _jolt = MathF.Max(0f, _jolt - dt * 1.6f);
        var offset = new Vector3(MathF.Sin(_time * 37f) * shake, MathF.Sin(_time * 29f + 1.3f) * shake, 0f);
        transform.localPosition = _position + offset;
        transform.localRotation = Orientation.LookAlong(_target - _position, -_heading * 0.15f);

        var fov = BaseFov + 18f * MathF.Min(1f, fast) + (boosting ? 8f : 0f);
        _fov += (fov - _fov) * (1f - MathF.Exp(-3f * dt));
        if (cameraComponent != null)
        {
            cameraComponent.fieldOfView = shown == CameraView.Top ? 50f : _fov;
            cameraComponent.nearClipPlane = nearClip;
            cameraComponent.cullingMask = shown == CameraView.Hood ? ~(1 << NoseLayer) : ~0;
        }
    }
}
