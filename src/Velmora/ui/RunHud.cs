using Assets.Scripts.data;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The run's screen: score, distance and near misses on plates at the top, the speed dial (with
/// the turbo) at the bottom right, the overspeed and oncoming bonuses as they accrue, what the mode
/// asks for in the middle (time left, the distance to beat, the bomb's speed with its fuse ring),
/// graded near-miss call-outs with the streak, the start countdown and a pause button. Texts change
/// only when what they show changes, and are written without making strings.
/// </summary>
public sealed class RunHud : Behaviour
{
    private const float RefreshSeconds = 0.1f;
    private const float GoSeconds = 0.8f;

    public VM_GamePlayHandler handler = null!;
    public DrivingWorld world = null!;
    public Text score = null!;
    public Text distance = null!;
    public Text nearMisses = null!;
    public Text status = null!;
    public GameObject statusPlate = null!;
    public SpeedDial dial = null!;
    public CountdownDigits countdown = null!;
    public NearMissBanner banner = null!;
    public BonusTicker overspeed = null!;
    public BonusTicker? oncoming;
    public FuseGauge? fuse;
    public Button pauseButton = null!;

    private readonly NearMissStreak _streak = new();
    private readonly HudText _line = new();
    private int _shownNearMisses = -1;
    private int _shownHundredths = -1;
    private long _shownScore = -1;
    private int _shownCountdown = -1;
    private int _checkpoints;
    private float _sinceRefresh = RefreshSeconds;
    private float _sinceGo;
    private int _bestDistanceMeters;

    /// <summary>Raised for each new figure of the start countdown (3, 2, 1) and for "GO!" (0): where the tick sound plays.</summary>
    public event Action<int>? countdownChanged;

    public NearMissStreak streak => _streak;

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    protected override void Start()
    {
        _bestDistanceMeters = DataPlayer.getInstance().getBestScore(VM_GamePlayHandler.SingleMode.Distance);
    }

    private void NearMiss(PlayerCarHandler car) => banner.Pass(_streak.Pass(world.simulation.lastNearMissGap), (int)RunScoring.NearMissPoints);

    protected override void Update()
    {
        var simulation = world.simulation;
        var figures = simulation.figures;
        ref readonly var player = ref simulation.player;
        var car = world.player?.controller;
        dial.Show(player.speedKmh, car?.topSpeed ?? 200f, player.turboCharge, car?.turbo ?? false, player.boosting);
        if (figures.nearMisses != _shownNearMisses)
        {
            _shownNearMisses = figures.nearMisses;
            _line.Clear().Add(figures.nearMisses, "D").Add(figures.nearMisses == 1 ? " near miss" : " near misses").ShowIn(nearMisses);
        }
        var alive = !figures.died && simulation.controlled;
        overspeed.Show(figures.overspeedSeconds, alive && player.speedKmh > RunScoring.OverspeedKmh);
        oncoming?.Show(figures.oppositeSeconds, alive && simulation.road.IsOncoming(player.x) && player.speedKmh >= RunScoring.OppositeMinSpeedKmh);
        if (!figures.died) _streak.Step(Time.deltaTime);
        else _streak.End();
        banner.Show(_streak);
        if (fuse != null && simulation.rule is BombRule bomb)
            fuse.Show(bomb.fuseLeft / BombRule.FuseSeconds, bomb.fuseLeft, bomb.armed && !figures.died, bomb.warning && !figures.died);
        ShowCountdown();

        _sinceRefresh += Time.deltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;
        var points = (long)figures.score;
        if (points != _shownScore)
        {
            _shownScore = points;
            _line.Clear().Add(points, "N0").ShowIn(score);
        }
        var hundredths = (int)(figures.distanceKm * 100f);
        if (hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            _line.Clear().Add(hundredths / 100f, "F2").Add(" km").ShowIn(distance);
        }
        ShowStatus(simulation);
    }

    private void ShowCountdown()
    {
        // The first second is the fade-in; then 3, 2, 1, and "GO!" as the player gets the car.
        var left = handler.countdownLeft;
        if (handler.gameStarted) _sinceGo += Time.deltaTime;
        countdown.Show(handler.gameStarted || left > 3f ? 0f : MathF.Max(left, 0.001f), handler.gameStarted && _sinceGo < GoSeconds);
        if (countdown.shown == _shownCountdown) return;
        _shownCountdown = countdown.shown;
        if (_shownCountdown >= 0) countdownChanged?.Invoke(_shownCountdown);
    }

    private void ShowStatus(DrivingSimulation simulation)
    {
        var line = _line;
        var color = ModeStatusLine.Write(line, simulation);
        if (simulation.rule is TimeAttackRule attack && attack.checkpointsPassed != _checkpoints)
        {
            _checkpoints = attack.checkpointsPassed;
            banner.Callout(ModeStatusLine.CheckpointCallout, Theme.Success);
        }
        if (simulation.rule is DistanceRule && !simulation.figures.died)
        {
            // How far to the best distance: the one line that needs the stored record.
            var meters = (int)simulation.figures.distanceMeters;
            if (_bestDistanceMeters <= 0) line.Add("SET YOUR FIRST BEST DISTANCE");
            else if (meters > _bestDistanceMeters) line.Add("NEW BEST DISTANCE!");
            else line.Add("BEST ").Add(_bestDistanceMeters, "N0").Add(" m  ·  ").Add(_bestDistanceMeters - meters, "N0").Add(" m TO GO");
            color = meters > _bestDistanceMeters && _bestDistanceMeters > 0 ? Theme.Success : Theme.Coin;
        }
        line.ShowIn(status);
        status.color = color;
        if (statusPlate.activeSelf != line.length > 0) statusPlate.SetActive(line.length > 0);
    }
}
