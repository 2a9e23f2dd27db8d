using System.Globalization;

namespace Velmora.Driving.Scenes;

/// <summary>
/// The free drive's HUD: speed, score, distance and near misses, the turbo left, the mode's timer
/// or bomb warning, the countdown, near-miss call-outs and how the run ended. Numbers change text
/// only when what they show changes, and the slow-moving ones a few times a second.
/// </summary>
public sealed class FreeDriveHud : Behaviour
{
    private const float RefreshSeconds = 0.1f;
    private const float CalloutSeconds = 1.1f;

    private DrivingWorld? _world;
    private Text? _speed;
    private Text? _score;
    private Text? _distance;
    private Text? _nearMisses;
    private Text? _status;
    private Text? _callout;
    private Text? _countdown;
    private Text? _end;
    private Image? _turbo;
    private GameObject? _turboTrack;
    private int _shownSpeed = -1;
    private int _shownNearMisses = -1;
    private int _shownCountdown = -1;
    private int _shownHundredths = -1;
    private long _shownScore = -1;
    private int _checkpoints;
    private float _sinceRefresh = RefreshSeconds;
    private float _calloutLeft;

    /// <summary>The run whose countdown this HUD shows.</summary>
    public FreeDriveDirector? director { get; set; }

    public static FreeDriveHud Build(DrivingWorld world, FreeDriveOptions options)
    {
        var canvas = UIFactory.Canvas("Free Drive HUD", 10);
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<FreeDriveHud>();
        hud._world = world;

        var title = Label(root, $"{ModeName(options.Mode)}  ·  {options.Look.ToString().ToUpperInvariant()}", Theme.SmallSize, Theme.TextSecondary, TextAnchor.UpperLeft);
        title.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(28, 20, 600, 28);
        hud._score = Label(root, "0", Theme.HeadingSize, Theme.TextPrimary, TextAnchor.UpperLeft, bold: true);
        hud._score.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(28, 46, 420, 54);

        hud._distance = Label(root, "0.00 km", Theme.SubheadingSize, Theme.TextPrimary, TextAnchor.UpperRight, bold: true);
        hud._distance.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-28, 22, 320, 40);
        hud._nearMisses = Label(root, "0 near misses", Theme.SmallSize, Theme.Secondary, TextAnchor.UpperRight);
        hud._nearMisses.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-28, 62, 320, 28);

        hud._status = Label(root, "", Theme.SubheadingSize, Theme.Coin, TextAnchor.MiddleCenter, bold: true);
        hud._status.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 30, 700, 44);

        hud._speed = Label(root, "0", 76, Theme.TextPrimary, TextAnchor.LowerRight, bold: true);
        hud._speed.rectTransform.Anchor(UIAnchor.BottomRight).SetRect(-100, -30, 260, 90);
        var unit = Label(root, "km/h", Theme.BodySize, Theme.TextSecondary, TextAnchor.LowerLeft);
        unit.rectTransform.Anchor(UIAnchor.BottomRight).SetRect(-30, -44, 70, 30);

        var track = UIFactory.Panel(root, "Turbo Track", Theme.SurfaceRaised, 5);
        track.rectTransform.Anchor(UIAnchor.BottomRight).SetRect(-30, -22, 250, 10);
        hud._turbo = UIFactory.Image(track.gameObject, color: Theme.Secondary, name: "Turbo Fill");
        hud._turbo.rectTransform.Stretch();
        hud._turbo.fillMethod = FillMethod.Horizontal;
        hud._turboTrack = track.gameObject;

        hud._countdown = Label(root, "", 120, Theme.Primary, TextAnchor.MiddleCenter, bold: true);
        hud._countdown.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -60, 600, 160);
        hud._callout = Label(root, "", Theme.HeadingSize, Theme.Secondary, TextAnchor.MiddleCenter, bold: true);
        hud._callout.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 84, 700, 56);
        hud._end = Label(root, "", 64, Theme.Danger, TextAnchor.MiddleCenter, bold: true);
        hud._end.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -40, 900, 160);

        var help = Label(root, options.Autoplay ? "AUTOPILOT  ·  C camera  ·  R restart" : "Arrows/WASD drive  ·  Shift turbo  ·  C camera  ·  R restart",
            Theme.CaptionSize, Theme.TextSecondary, TextAnchor.LowerLeft);
        help.rectTransform.Anchor(UIAnchor.BottomLeft).SetRect(28, -18, 700, 24);
        return hud;
    }

    private static Text Label(GameObject parent, string text, int size, Color color, TextAnchor alignment, bool bold = false)
    {
        var label = UIFactory.Text(parent, text, size, color, alignment, bold);
        label.wrap = false;
        label.shadow = true;
        return label;
    }

    private static string ModeName(DrivingMode mode) => mode switch
    {
        DrivingMode.TwoWay => "TWO-WAY",
        DrivingMode.TimeAttack => "TIME ATTACK",
        DrivingMode.Distance => "DISTANCE",
        DrivingMode.Bomb => "BOMB",
        _ => "ONE-WAY",
    };

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    private void NearMiss(PlayerCarHandler handler) => Callout("NEAR MISS  +" + CachedNumbers.Of((int)RunScoring.NearMissPoints), Theme.Secondary);

    private void Callout(string text, Color color)
    {
        if (_callout == null) return;
        _callout.text = text;
        _callout.color = color;
        _calloutLeft = CalloutSeconds;
    }

    /// <summary>Says how the run ended.</summary>
    public void ShowEnd(DeathCause cause)
    {
        if (_end == null) return;
        _end.text = cause switch
        {
            DeathCause.TimeUp => "TIME UP",
            DeathCause.Exploded => "BOOM!",
            _ => "CRASHED",
        } + "\nR to restart";
    }

    protected override void Update()
    {
        if (_world == null) return;
        var simulation = _world.simulation;
        var figures = simulation.figures;
        var speed = (int)MathF.Round(simulation.player.speedKmh);
        if (speed != _shownSpeed && _speed != null)
        {
            _shownSpeed = speed;
            _speed.text = CachedNumbers.Of(speed);
        }
        if (figures.nearMisses != _shownNearMisses && _nearMisses != null)
        {
            _shownNearMisses = figures.nearMisses;
            _nearMisses.text = figures.nearMisses == 1 ? "1 near miss" : CachedNumbers.Of(figures.nearMisses) + " near misses";
        }
        if (_turbo != null) _turbo.fillAmount = simulation.player.turboCharge;
        if (_turboTrack != null && _world.player?.controller is { } car && _turboTrack.activeSelf != car.turbo) _turboTrack.SetActive(car.turbo);

        ShowCountdown();
        if (_calloutLeft > 0f)
        {
            _calloutLeft -= Time.deltaTime;
            if (_calloutLeft <= 0f && _callout != null) _callout.text = "";
        }

        _sinceRefresh += Time.deltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;
        var score = (long)figures.score;
        if (_score != null && score != _shownScore)
        {
            _shownScore = score;
            _score.text = score.ToString("N0", CultureInfo.InvariantCulture);
        }
        var hundredths = (int)(figures.distanceKm * 100f);
        if (_distance != null && hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            _distance.text = string.Create(CultureInfo.InvariantCulture, $"{hundredths / 100f:F2} km");
        }
        ShowStatus(simulation);
    }

    private void ShowCountdown()
    {
        if (_countdown == null) return;
        var director = this.director;
        var left = director?.countdown ?? 0f;
        // 3, 2, 1, then "GO!" for the first moments of control, then nothing.
        var justStarted = director?.handler != null && _world?.simulation.figures.drivenSeconds < 0.8f;
        var shown = left > 0f ? (int)MathF.Ceiling(left) : justStarted ? 0 : -1;
        if (shown == _shownCountdown) return;
        _shownCountdown = shown;
        _countdown.text = shown > 0 ? CachedNumbers.Of(shown) : shown == 0 ? "GO!" : "";
    }

    private void ShowStatus(DrivingSimulation simulation)
    {
        if (_status == null) return;
        if (simulation.figures.died)
        {
            _status.text = "";
            return;
        }
        switch (simulation.rule)
        {
            case TimeAttackRule attack:
                _status.text = "TIME " + attack.timeLeft.ToString("F1", CultureInfo.InvariantCulture) +
                               "   ·   NEXT CHECKPOINT " + MathF.Max(0f, (attack.nextCheckpointMeters - simulation.figures.distanceMeters) / 1000f).ToString("F1", CultureInfo.InvariantCulture) + " km";
                _status.color = attack.timeLeft < 10f ? Theme.Danger : Theme.Coin;
                if (attack.checkpointsPassed != _checkpoints)
                {
                    _checkpoints = attack.checkpointsPassed;
                    Callout("CHECKPOINT  +" + CachedNumbers.Of((int)TimeAttackRule.CheckpointBonusSeconds) + " s", Theme.Success);
                }
                break;
            case BombRule bomb:
                _status.text = !bomb.armed ? "REACH " + CachedNumbers.Of((int)BombRule.MinimumSpeedKmh) + " KM/H TO ARM THE BOMB"
                    : bomb.warning ? "TOO SLOW!  BOOM IN " + bomb.fuseLeft.ToString("F1", CultureInfo.InvariantCulture)
                    : "BOMB ARMED  ·  STAY ABOVE " + CachedNumbers.Of((int)BombRule.MinimumSpeedKmh) + " KM/H";
                _status.color = bomb.warning ? Theme.Danger : Theme.Coin;
                break;
            case DistanceRule:
                _status.text = "";
                break;
            default:
                var oncoming = simulation.road.IsOncoming(simulation.player.x) && !simulation.figures.died;
                _status.text = oncoming ? "ONCOMING LANE  ×2" : "";
                _status.color = Theme.Primary;
                break;
        }
    }
}
