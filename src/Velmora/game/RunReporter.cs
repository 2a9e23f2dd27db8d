using System.Globalization;

namespace Velmora.Game;

/// <summary>
/// Tells automation about the runs: one "run:" line with the figures and the coins when a run ends,
/// and, when the launcher's quit time is up, the frame rate of the gameplay and a line for the run
/// still under way.
/// </summary>
public sealed class RunReporter : Behaviour
{
    public const double WarmUpSeconds = 3.0;

    private static VM_GamePlayHandler Run => VM_GamePlayHandler.Required;

    private FrameMeter? _meter;
    private bool _runReported;

    protected override void OnEnable()
    {
        PlayerCarHandler.OnPlayerDied += Died;
        Application.quitTimeReached += QuitTimeReached;
    }

    protected override void OnDisable()
    {
        PlayerCarHandler.OnPlayerDied -= Died;
        Application.quitTimeReached -= QuitTimeReached;
    }

    protected override void Start() => _meter = new FrameMeter(Clock.SecondsSinceStart, WarmUpSeconds);

    protected override void Update() => _meter?.Frame(Clock.SecondsSinceStart);

    private void Died(PlayerCarHandler car) => StartCoroutine(ReportAtGameOver(car));

    private System.Collections.IEnumerator ReportAtGameOver(PlayerCarHandler car)
    {
        // The coins are known once the handler's game-over step has run, in the same frame.
        var handler = Run;
        while (!handler.IsGameOver) yield return null;
        Report(car);
    }

    private void Report(PlayerCarHandler car)
    {
        if (_runReported || car.world == null) return;
        _runReported = true;
        var coins = Run.CoinReward;
        Console.WriteLine(RunReport.Line(car.world.simulation.figures) + " coins=" + coins.ToString(CultureInfo.InvariantCulture));
    }

    private void QuitTimeReached()
    {
        if (_meter != null) Log.Write("Gameplay: " + _meter.Summary(Clock.SecondsSinceStart));
        if (Run is { gameStarted: true, PlayerCar: { } car }) Report(car);
    }
}
