namespace Velmora.Driving.UI;

/// <summary>
/// What every HUD of a run shows, laid out and kept up once: score, distance and near misses on
/// plates at the top, the overspeed and oncoming tickers, the mode's status line, graded near-miss
/// call-outs with the running streak, the speed dial, the bomb's fuse ring, the countdown digits and
/// a help line. Texts change only when what they show changes (the slow ones ten times a second),
/// written without making strings. The HUD that owns it adds its own parts and drives the countdown.
/// </summary>
public sealed class RunHudWidgets
{
    private const float RefreshSeconds = 0.1f;

    private readonly NearMissStreak _streak = new();
    private readonly HudText _line = new();
    private int _shownNearMisses = -1;
    private int _shownHundredths = -1;
    private long _shownScore = -1;
    private int _checkpoints;
    private float _sinceRefresh = RefreshSeconds;

    private RunHudWidgets(GameObject root, DrivingMode mode, RoadLook look, string help, float helpWidth, float distanceRight, float statusWidth)
    {
        var scorePlate = HudPlate.Create(root, "Score Plate", UIAnchor.TopLeft, 24, 20, 330, 92).gameObject;
        HudPlate.Label(scorePlate, ModeTitle(mode) + "  ·  " + LookTitle(look), Theme.CaptionSize + 1, Theme.Primary, TextAnchor.UpperLeft, bold: true)
            .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 10, 300, 22);
        score = HudPlate.Label(scorePlate, "0", Theme.HeadingSize, Theme.TextPrimary, TextAnchor.UpperLeft, bold: true, name: "Score");
        score.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 32, 300, 52);

        var distancePlate = HudPlate.Create(root, "Distance Plate", UIAnchor.TopRight, -distanceRight, 20, 280, 92).gameObject;
        distance = HudPlate.Label(distancePlate, "0.00 km", Theme.SubheadingSize + 4, Theme.TextPrimary, TextAnchor.UpperRight, bold: true, name: "Distance");
        distance.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 10, 250, 42);
        nearMisses = HudPlate.Label(distancePlate, "0 near misses", Theme.SmallSize, Theme.Secondary, TextAnchor.UpperRight, bold: true, name: "Near Misses");
        nearMisses.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 56, 250, 26);

        overspeed = BonusTicker.Create(root, "OVERSPEED", Theme.Primary, UIAnchor.TopLeft, 24, 122, 330);
        if (mode == DrivingMode.TwoWay) oncoming = BonusTicker.Create(root, "ONCOMING  ×2", Theme.Secondary, UIAnchor.TopLeft, 24, 162, 330);

        statusPlate = HudPlate.Create(root, "Status Plate", UIAnchor.Top, 0, 20, statusWidth, 44).gameObject;
        status = HudPlate.Label(statusPlate, "", Theme.BodySize - 2, Theme.Coin, TextAnchor.MiddleCenter, bold: true, name: "Status");
        status.rectTransform.Stretch(12, 0, 12, 0);
        statusPlate.SetActive(false);

        banner = NearMissBanner.Create(root, 80f);
        dial = SpeedDial.Create(root, UIAnchor.BottomRight, -24, -24);
        if (mode == DrivingMode.Bomb) fuse = FuseGauge.Create(root, UIAnchor.BottomRight, -268, -24);
        countdown = CountdownDigits.Create(root);

        var plate = HudPlate.Create(root, "Help Plate", UIAnchor.BottomLeft, 24, -20, helpWidth, 30, 10f);
        var helpLabel = HudPlate.Label(plate.gameObject, help, Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleCenter);
        helpLabel.rectTransform.Stretch();
        helpPlate = plate.gameObject;
        helpFade = helpPlate.AddComponent<HelpFade>();
        (helpFade.Plate, helpFade.Label) = (plate, helpLabel);
    }

    /// <summary>
    /// Lays the widgets out on <paramref name="root"/>; the distance plate stands
    /// <paramref name="distanceRight"/> from the right edge (room for a pause button).
    /// </summary>
    public static RunHudWidgets Build(GameObject root, DrivingMode mode, RoadLook look, string help, float helpWidth, float distanceRight, float statusWidth) =>
        new(root, mode, look, help, helpWidth, distanceRight, statusWidth);

    public Text score { get; }
    public Text distance { get; }
    public Text nearMisses { get; }
    public GameObject statusPlate { get; }
    public Text status { get; }
    public BonusTicker overspeed { get; }
    public BonusTicker? oncoming { get; }
    public NearMissBanner banner { get; }
    public SpeedDial dial { get; }
    public FuseGauge? fuse { get; }
    public CountdownDigits countdown { get; }

    /// <summary>The help line's plate along the bottom left.</summary>
    public GameObject helpPlate { get; }

    /// <summary>Fades the help line out once the player has had it long enough (off until asked).</summary>
    public HelpFade helpFade { get; }

    /// <summary>The running near-miss streak (presentation only).</summary>
    public NearMissStreak streak => _streak;

    public static string ModeTitle(DrivingMode mode) => mode switch
    {
        DrivingMode.TwoWay => "TWO-WAY",
        DrivingMode.TimeAttack => "TIME ATTACK",
        DrivingMode.Distance => "DISTANCE",
        DrivingMode.Bomb => "BOMB",
        _ => "ONE-WAY",
    };

    public static string LookTitle(RoadLook look) => look switch
    {
        RoadLook.Night => "NIGHT",
        RoadLook.Rain => "RAIN",
        RoadLook.Snow => "SNOW",
        _ => "DAY",
    };

    /// <summary>How a run ended, as its end screen heads it.</summary>
    public static string EndTitle(DeathCause cause) => cause switch
    {
        DeathCause.TimeUp => "TIME UP",
        DeathCause.Exploded => "BOOM!",
        _ => "CRASHED",
    };

    /// <summary>A near miss was counted: its grade joins the streak and is called out.</summary>
    public void NearMiss(DrivingSimulation simulation) => banner.Pass(_streak.Pass(simulation.lastNearMissGap), (int)RunScoring.NearMissPoints);

    /// <summary>Shows a frame of the run; <paramref name="bestDistanceMeters"/> as for <see cref="ModeStatusLine.Write"/>.</summary>
    public void Show(DrivingWorld world, float dt, int? bestDistanceMeters)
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
        if (!figures.died) _streak.Step(dt);
        else _streak.End();
        banner.Show(_streak);
        if (fuse != null && simulation.rule is BombRule bomb)
            fuse.Show(bomb.fuseLeft / BombRule.FuseSeconds, bomb.fuseLeft, bomb.armed && !figures.died, bomb.warning && !figures.died);

        _sinceRefresh += dt;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;
        var points = (long)figures.score;
        if (points != _shownScore)
        {
            _shownScore = points;
            _line.Clear().Add(points, "F0").ShowIn(score);
        }
        var hundredths = (int)(figures.distanceKm * 100f);
        if (hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            _line.Clear().Add(hundredths / 100f, "F2").Add(" km").ShowIn(distance);
        }
        ShowStatus(simulation, bestDistanceMeters);
    }

    private void ShowStatus(DrivingSimulation simulation, int? bestDistanceMeters)
    {
        var color = ModeStatusLine.Write(_line, simulation, bestDistanceMeters);
        if (simulation.rule is TimeAttackRule attack && attack.checkpointsPassed != _checkpoints)
        {
            _checkpoints = attack.checkpointsPassed;
            banner.Callout(ModeStatusLine.CheckpointCallout, Theme.Success);
        }
        _line.ShowIn(status);
        status.color = color;
        var on = _line.length > 0;
        if (statusPlate.activeSelf != on) statusPlate.SetActive(on);
    }
}
