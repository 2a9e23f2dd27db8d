using System.Globalization;

namespace Velmora.Game;

/// <summary>
/// Tells automation about the runs: one "run:" line with the figures and the coins when a run ends,
/// and, when the launcher quits the game after a set time, the frame rate of the gameplay and a
/// line for the run still under way. The frame rate line also counts the frames that missed the
/// 60 Hz beat, which an average hides.
/// </summary>
public sealed class RunReporter : Behaviour
{
    public const double WarmUpSeconds = 3.0;

    private long _firstFrame;
    private double _firstFrameAt;
    private double _sceneStartedAt;
    private double _lastFrameAt;
    private int _slowFrames;
    private double _slowestFrame;
    private bool _runReported;
    private bool _quitReported;

    /// <summary>The launcher's quit time in seconds from its first frame; null to run on.</summary>
    public double? quitAfterSeconds { get; set; }

    protected override void OnEnable() => PlayerCarHandler.OnPlayerDied += Died;

    protected override void OnDisable() => PlayerCarHandler.OnPlayerDied -= Died;

    protected override void Start() => _sceneStartedAt = GameBoot.SecondsSinceLaunch;

    private void Died(PlayerCarHandler car) => StartCoroutine(ReportAtGameOver(car));

    private System.Collections.IEnumerator ReportAtGameOver(PlayerCarHandler car)
    {
        // The coins are known once the handler's game-over step has run, in the same frame.
        var handler = VM_GamePlayHandler.Instance;
        while (handler != null && !handler.isGameOver) yield return null;
        Report(car);
    }

    private void Report(PlayerCarHandler car)
    {
        if (_runReported || car.world == null) return;
        _runReported = true;
        var coins = VM_GamePlayHandler.Instance is { } handler ? handler.CoinReward : 0;
        Console.WriteLine(RunReport.Line(car.world.simulation.figures) + " coins=" + coins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A frame longer than this missed the display's 60 Hz beat: the player sees a stutter.</summary>
    private const double SlowFrameSeconds = 0.020;

    protected override void Update()
    {
        var now = GameBoot.SecondsSinceLaunch;
        if (_firstFrame != 0)
        {
            var frame = now - _lastFrameAt;
            if (frame > SlowFrameSeconds) _slowFrames++;
            _slowestFrame = Math.Max(_slowestFrame, frame);
        }
        _lastFrameAt = now;
        // Frame rate is measured once the scene has settled: after the build and the first uploads to the graphics card.
        if (_firstFrame == 0 && GameBoot.SecondsSinceLaunch > _sceneStartedAt + WarmUpSeconds)
        {
            _firstFrame = Time.frameCount;
            _firstFrameAt = GameBoot.SecondsSinceLaunch;
        }
        // A little early rather than late: the window's own quit timer must not beat the report.
        if (_quitReported || quitAfterSeconds is not { } limit || GameBoot.SecondsSinceLaunch < limit - 0.3) return;
        _quitReported = true;
        var seconds = GameBoot.SecondsSinceLaunch - _firstFrameAt;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Gameplay: {(Time.frameCount - _firstFrame) / Math.Max(0.001, seconds):F1} frames per second over the last {seconds:F1} s; {_slowFrames} frames over {SlowFrameSeconds * 1000:F0} ms, the slowest {_slowestFrame * 1000:F1} ms"));
        if (VM_GamePlayHandler.Instance is { gameStarted: true, playerCar: { } car }) Report(car);
    }
}
