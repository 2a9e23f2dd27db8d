using Assets.Scripts.data;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The run's screen: score, distance and near misses on plates at the top, speed and turbo at the
/// bottom right, what the mode asks for in the middle (time left, the distance to beat, the bomb's
/// speed and fuse, the oncoming bonus), near-miss call-outs, the start countdown and a pause button.
/// Texts change only when what they show changes; slow-moving numbers a few times a second.
/// </summary>
public sealed class RunHud : Behaviour
{
    private const float RefreshSeconds = 0.1f;
    private const float CalloutSeconds = 1.1f;
    private const float GoSeconds = 0.8f;

    public VM_GamePlayHandler handler = null!;
    public DrivingWorld world = null!;
    public Text score = null!;
    public Text distance = null!;
    public Text nearMisses = null!;
    public Text speed = null!;
    public Text status = null!;
    public GameObject statusPlate = null!;
    public Text callout = null!;
    public Text countdown = null!;
    public Image turbo = null!;
    public GameObject turboTrack = null!;
    public Button pauseButton = null!;

    private int _shownSpeed = -1;
    private int _shownNearMisses = -1;
    private int _shownCountdown = -2;
    private int _shownHundredths = -1;
    private long _shownScore = -1;
    private int _checkpoints;
    private float _sinceRefresh = RefreshSeconds;
    private float _calloutLeft;
    private float _sinceGo;
    private int _bestDistanceMeters;
    private readonly HudText _line = new();
    private string _nearMissCallout = "";
    private string _checkpointCallout = "";

    /// <summary>Raised for each new number of the start countdown (3, 2, 1) and for "GO!" (0): where the tick sound plays.</summary>
    public event Action<int>? countdownChanged;

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    protected override void Start()
    {
        _bestDistanceMeters = DataPlayer.getInstance().getBestScore(VM_GamePlayHandler.SingleMode.Distance);
        _nearMissCallout = "NEAR MISS  +" + CachedNumbers.Of((int)RunScoring.NearMissPoints);
        _checkpointCallout = "CHECKPOINT  +" + CachedNumbers.Of((int)TimeAttackRule.CheckpointBonusSeconds) + " s";
    }

    private void NearMiss(PlayerCarHandler car) => Callout(_nearMissCallout, Theme.Secondary);

    private void Callout(string text, Color color)
    {
        callout.text = text;
        callout.color = color;
        _calloutLeft = CalloutSeconds;
    }

    protected override void Update()
    {
        var simulation = world.simulation;
        var figures = simulation.figures;
        var kmh = (int)MathF.Round(simulation.player.speedKmh);
        if (kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            speed.text = CachedNumbers.Of(kmh);
        }
        if (figures.nearMisses != _shownNearMisses)
        {
            _shownNearMisses = figures.nearMisses;
            _line.Clear().Add(figures.nearMisses, "D").Add(figures.nearMisses == 1 ? " near miss" : " near misses").ShowIn(nearMisses);
        }
        turbo.fillAmount = simulation.player.turboCharge;
        if (world.player?.controller is { } car && turboTrack.activeSelf != car.turbo) turboTrack.SetActive(car.turbo);

        ShowCountdown();
        if (_calloutLeft > 0f)
        {
            _calloutLeft -= Time.deltaTime;
            if (_calloutLeft <= 0f) callout.text = "";
        }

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
        // The first second is the fade-in; then 3, 2, 1 and "GO!" as the player gets the car.
        var left = handler.countdownLeft;
        int shown;
        if (!handler.gameStarted) shown = left > 3f ? -1 : (int)MathF.Ceiling(left);
        else
        {
            _sinceGo += Time.deltaTime;
            shown = _sinceGo < GoSeconds ? 0 : -1;
        }
        if (shown == 0 && !handler.gameStarted) shown = 1;
        if (shown == _shownCountdown) return;
        _shownCountdown = shown;
        countdown.text = shown > 0 ? CachedNumbers.Of(shown) : shown == 0 ? "GO!" : "";
        countdown.color = shown == 0 ? Theme.Success : Theme.Primary;
        if (shown >= 0) countdownChanged?.Invoke(shown);
    }

    private void ShowStatus(DrivingSimulation simulation)
    {
        var line = _line.Clear();
        var color = Theme.Coin;
        switch (simulation.rule)
        {
            case TimeAttackRule attack:
                line.Add("TIME ").Add(attack.timeLeft, "F1").Add("   ·   GATE IN ")
                    .Add(MathF.Max(0f, (attack.nextCheckpointMeters - simulation.figures.distanceMeters) / 1000f), "F1").Add(" km");
                color = attack.timeLeft < 10f ? Theme.Danger : Theme.Coin;
                if (attack.checkpointsPassed != _checkpoints)
                {
                    _checkpoints = attack.checkpointsPassed;
                    Callout(_checkpointCallout, Theme.Success);
                }
                break;
            case BombRule bomb:
                if (!bomb.armed) line.Add("REACH ").Add((long)BombRule.MinimumSpeedKmh, "D").Add(" KM/H TO ARM THE BOMB");
                else if (bomb.warning) line.Add("TOO SLOW!  BOOM IN ").Add(bomb.fuseLeft, "F1").Add(" s");
                else line.Add("BOMB ARMED  ·  STAY ABOVE ").Add((long)BombRule.MinimumSpeedKmh, "D").Add(" KM/H");
                color = bomb.warning ? Theme.Danger : Theme.Coin;
                break;
            case DistanceRule:
                var meters = (int)simulation.figures.distanceMeters;
                if (_bestDistanceMeters <= 0) line.Add("SET YOUR FIRST BEST DISTANCE");
                else if (meters > _bestDistanceMeters) line.Add("NEW BEST DISTANCE!");
                else line.Add("BEST ").Add(_bestDistanceMeters, "N0").Add(" m  ·  ").Add(_bestDistanceMeters - meters, "N0").Add(" m TO GO");
                color = meters > _bestDistanceMeters && _bestDistanceMeters > 0 ? Theme.Success : Theme.Coin;
                break;
            default:
                if (simulation.road.IsOncoming(simulation.player.x) && !simulation.figures.died) line.Add("ONCOMING LANE  ×2");
                color = Theme.Primary;
                break;
        }
        line.ShowIn(status);
        status.color = color;
        if (statusPlate.activeSelf != line.length > 0) statusPlate.SetActive(line.length > 0);
    }
}
