using System.Diagnostics;
using System.Numerics;

namespace Velmora.Driving.Scenes;

/// <summary>
/// Runs a free drive the way a game session runs a run: spawns the car standing at the spawn point,
/// holds it there through a countdown (nothing counts yet), then lets the player (or the autopilot) drive until a crash
/// or the mode's end. R reloads the scene.
/// </summary>
public sealed class FreeDriveDirector : Behaviour
{
    public const float CountdownSeconds = 3f;
    public const double WarmUpSeconds = 3.0;

    private float _countdown = CountdownSeconds;
    private bool _reported;
    private long _wallStart;
    private long _firstFrame;
    private double _firstFrameAt;

    public FreeDriveOptions options { get; set; } = new();
    public DrivingWorld? world { get; set; }
    public FreeDriveHud? hud { get; set; }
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
        // The launcher's quit timer runs on the wall clock from its first frame; so does this one.
        _wallStart = Stopwatch.GetTimestamp() - (long)(Time.unscaledTimeAsDouble * Stopwatch.Frequency);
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
        Log.Write($"Free drive: the run ended ({dead.deathCause}) {Stopwatch.GetElapsedTime(_wallStart).TotalSeconds:F1} s after the start");
    }

    protected override void Update()
    {
        // Frame rate is measured once the scene has settled: after the build and the first uploads to the graphics card.
        if (_firstFrame == 0 && Stopwatch.GetElapsedTime(_wallStart).TotalSeconds > WarmUpSeconds)
        {
            _firstFrame = Time.frameCount;
            _firstFrameAt = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        }
        if (_countdown > 0f && handler?.controller is { } controller)
        {
            _countdown = MathF.Max(0f, _countdown - Time.deltaTime);
            if (_countdown <= 0f) controller.canControl = true;
        }
        if (Input.GetKeyDown(KeyCode.R) || Input.GetButtonDown(GamepadButton.Start)) SceneManager.LoadScene(FreeDriveScene.Name);
        // A little early rather than late: the window's own quit timer must not beat the report.
        if (!_reported && options.QuitAfterSeconds is { } limit && Stopwatch.GetElapsedTime(_wallStart).TotalSeconds >= limit - 0.3)
        {
            _reported = true;
            var seconds = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds - _firstFrameAt;
            Log.Write($"Free drive: {(Time.frameCount - _firstFrame) / Math.Max(0.001, seconds):F1} frames per second over the last {seconds:F1} s");
            Console.WriteLine(RunReport.Line(world?.simulation.figures ?? new RunFigures()));
            Application.Quit();
        }
    }
}
