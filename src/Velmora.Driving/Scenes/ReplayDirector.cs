using System.Numerics;

namespace Velmora.Driving.Scenes;

/// <summary>
/// Plays a replay: puts the car it was driven in on the road (the world's playback drives it), takes
/// the viewer's keys (Space pause, Left/Right five seconds back or on, Up/Down speed, R from the
/// start, Esc back) and says in the log how the replay ended.
/// </summary>
public sealed class ReplayDirector : Behaviour
{
    public const float SeekSeconds = 5f;

    private bool _reported;

    public ReplayWatch? watch { get; set; }
    public DrivingWorld? world { get; set; }
    public ReplayHud? hud { get; set; }

    public ReplayPlayback? playback => world?.playback;

    protected override void Start()
    {
        // The results leave the game paused; a replay plays in game time.
        Time.timeScale = 1f;
        if (watch == null) return;
        var replay = watch.replay;
        var model = replay.mode == DrivingMode.Bomb ? DrivingCatalog.bombVehicle
            : DrivingCatalog.playerCars.FirstOrDefault(c => c.carId == replay.car.id)?.model ?? DrivingCatalog.playerCars[0].model;
        var car = model.Instantiate();
        car.transform.localPosition = new Vector3(replay.startX, world?.spawnLocation?.position.Y ?? 0f, replay.startZ);
        if (car.GetComponent<VehicleController>() is { } controller)
        {
            controller.turbo = replay.car.traits.hasTurbo;
            controller.lowBeamHeadlightsOn = replay.look is RoadLook.Night or RoadLook.Rain;
        }
        Log.Write($"Replay: {watch.title}: {replay.mode} on the {replay.look} road, seed {replay.seed}, {replay.seconds:F1} s");
        if (playback?.refusal is { } refusal) Log.Write("Replay: does not end as it was recorded, so it is not played: " + refusal);
    }

    protected override void Update()
    {
        if (playback is not { } play || world == null) return;
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown(GamepadButton.South)) TogglePause();
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft)) SeekBy(-SeekSeconds);
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight)) SeekBy(SeekSeconds);
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetButtonDown(GamepadButton.RightShoulder)) ChangeRate(+1);
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetButtonDown(GamepadButton.LeftShoulder)) ChangeRate(-1);
        if (Input.GetKeyDown(KeyCode.R)) world.SeekTo(0);
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East)) Back();
        if (play.playable && play.finished && !_reported)
        {
            _reported = true;
            Log.Write(play.difference is { } difference
                ? "Replay: does not end as it was recorded: " + difference
                : $"Replay: ended exactly as recorded: score {play.replay.figures.score:F0}, state {FigureDifference.Hex(play.replay.stateHash)}");
        }
        if (!play.finished) _reported = false;
    }

    public void TogglePause()
    {
        if (playback is not { } play) return;
        if (play.finished) world?.SeekTo(0);
        else play.paused = !play.paused;
    }

    public void SeekBy(float seconds)
    {
        if (playback is { } play) world?.SeekTo(play.step + (int)(seconds / DrivingSimulation.StepSeconds));
    }

    /// <summary>Moves to a share (0..1) of the replay, as the time bar does.</summary>
    public void SeekToShare(float share)
    {
        if (playback is { } play) world?.SeekTo((int)MathF.Round(Math.Clamp(share, 0f, 1f) * play.steps));
    }

    public void SetRate(float rate)
    {
        if (playback is { } play) play.rate = rate;
    }

    /// <summary>One speed faster (+1) or slower (−1) of 0.5×, 1×, 2×, 4×.</summary>
    public void ChangeRate(int direction)
    {
        if (playback is not { } play) return;
        var rates = ReplayPlayback.Rates;
        var index = 0;
        for (var i = 0; i < rates.Count; i++)
            if (rates[i] <= play.rate) index = i;
        play.rate = rates[Math.Clamp(index + direction, 0, rates.Count - 1)];
    }

    public void Back()
    {
        if (watch?.backSceneIndex is { } index) SceneManager.LoadScene(index);
        else Application.Quit();
    }
}
