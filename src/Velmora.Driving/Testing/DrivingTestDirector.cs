using System.Numerics;

namespace Velmora.Driving.Testing;

/// <summary>
/// Runs the test scene's drive the way a game session runs a run: spawns the car standing at the spawn point,
/// holds it there through a countdown (nothing counts yet), then lets the player (or the autopilot) drive until a crash
/// or the mode's end. R reloads the scene.
/// </summary>
public sealed class DrivingTestDirector : Behaviour
{
    public const float CountdownSeconds = 3f;

    private float _countdown = CountdownSeconds;
    private double _startedAt;

    public DrivingTestOptions options { get; set; } = new();
    public DrivingWorld? world { get; set; }
    public DrivingTestHud? hud { get; set; }
    public VehicleController? car { get; private set; }
    public PlayerCarHandler? handler { get; private set; }

    /// <summary>Seconds left before the player gets control; 0 once driving.</summary>
    public float countdown => _countdown;

    protected override void OnEnable()
    {
        PlayerCarHandler.OnPlayerSpawned += Spawned;
        PlayerCarHandler.OnPlayerDied += Died;
    }

    protected override void OnDisable()
    {
        PlayerCarHandler.OnPlayerSpawned -= Spawned;
        PlayerCarHandler.OnPlayerDied -= Died;
    }

    protected override void Start()
    {
        _startedAt = Clock.SecondsSinceStart;
        var model = options.Mode == DrivingMode.Bomb ? DrivingCatalog.bombVehicle : PickCar().model;
        var go = model.Instantiate();
        go.transform.localPosition = world?.spawnLocation?.position ?? Vector3.Zero;
        car = go.GetComponent<VehicleController>();
        if (car == null) return;
        car.velocity = Vector3.Zero;
        car.turbo = true;
        car.lowBeamHeadlightsOn = options.Look != RoadLook.Day;
        car.ReadInputTypeFromSettings();
        if (options.Autoplay) car.driver = new AutoDriver(options.Seed);
    }

    private PlayerCarEntry PickCar()
    {
        var cars = DrivingCatalog.playerCars;
        var index = options.CarIndex ?? PlayerPrefs.GetInt("SelectedPlayerCarIndex", 0);
        return cars[Math.Clamp(index, 0, cars.Count - 1)];
    }

    private void Spawned(PlayerCarHandler spawned)
    {
        handler = spawned;
        if (spawned.controller != null) spawned.controller.canControl = false;
        _countdown = CountdownSeconds;
    }

    private void Died(PlayerCarHandler dead)
    {
        hud?.ShowEnd(dead.deathCause);
        Log.Write($"Driving test: the run ended ({dead.deathCause}) {Clock.SecondsSinceStart - _startedAt:F1} s after the start");
    }

    protected override void Update()
    {
        if (_countdown > 0f && handler?.controller is { } controller)
        {
            _countdown = MathF.Max(0f, _countdown - Time.deltaTime);
            if (_countdown <= 0f) controller.canControl = true;
        }
        if (Input.GetKeyDown(KeyCode.R) || Input.GetButtonDown(GamepadButton.Start)) SceneManager.LoadScene(DrivingTestScene.Name);
    }
}
