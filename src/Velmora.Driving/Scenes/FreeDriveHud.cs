/*
 * Draws a free drive's figures over the game from widgets that Build creates once and Update feeds
 * every frame. Speed, streak, bonuses, fuse and countdown are read from the world's current
 * simulation each frame, while score, distance and the status line pass a slower gate at the end
 * of Update. Two things arrive from outside that loop: near misses through the player car
 * handler's static event, and the end of the run through ShowEnd, which only arms a delay that
 * Update counts down. Widgets that a mode does not use stay null and are skipped.
 */
using System.Globalization;

namespace Velmora.Driving.Scenes;

/// <summary>
/// The free drive's HUD, built from the driving layer's HUD widgets: score and distance on plates,
/// the speed dial with its turbo, the countdown, graded near-miss call-outs with the running streak,
/// the oncoming and overspeed bonuses as they accrue, the mode's timer or the bomb's fuse, and how
/// the run ended. Numbers change text only when what they show changes, the slow ones a few times
/// a second.
/// </summary>
public sealed class FreeDriveHud : Behaviour
{
    /// <summary>
    /// Game seconds between refreshes of score, distance and status, so at most ten a second.
    /// </summary>
    private const float RefreshSeconds = 0.1f;

    /// <summary>How long the crash is left to speak for itself before the end plate comes up (real seconds).</summary>
    private const float EndDelaySeconds = 0.8f;

    private readonly NearMissStreak _streak = new();
    /// <summary>
    /// One text buffer shared by the near-miss, score, distance and status texts. Each must reach
    /// ShowIn before the next one starts writing.
    /// </summary>
    private readonly HudText _line = new();
    private DrivingWorld? _world;
    private Text? _score;
    private Text? _distance;
    private Text? _nearMisses;
    private GameObject? _statusPlate;
    private Text? _status;
    private Text? _end;
    private GameObject? _endPlate;
    private SpeedDial? _dial;
    private CountdownDigits? _countdown;
    private NearMissBanner? _banner;
    private BonusTicker? _oncoming;
    private BonusTicker? _overspeed;
    private FuseGauge? _fuse;
    /// <summary>
    /// No real count is negative, so -1 makes the first comparison differ and the text gets
    /// written.
    /// </summary>
    private int _shownNearMisses = -1;
    private int _shownHundredths = -1;
    private long _shownScore = -1;
    /// <summary>
    /// Checkpoints already called out; starting at 0 means a run opens without a callout.
    /// </summary>
    private int _checkpoints;
    /// <summary>
    /// Starts full, so the first Update passes the gate at once instead of waiting a tenth of a
    /// second.
    /// </summary>
    private float _sinceRefresh = RefreshSeconds;
    /// <summary>
    /// Real seconds until the end plate shows; negative means nothing is pending.
    /// </summary>
    private float _endIn = -1f;

    /// <summary>The run whose countdown this HUD shows.</summary>
    public FreeDriveDirector? director { get; set; }

    /// <summary>The running near-miss streak (presentation only).</summary>
    public NearMissStreak streak => _streak;

    /// <summary>
    /// Leaves director unset: until the caller assigns it, the countdown gets 0 and stays hidden.
    /// </summary>
    public static FreeDriveHud Build(DrivingWorld world, FreeDriveOptions options)
    {
        var canvas = UIFactory.Canvas("Free Drive HUD", 10);
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<FreeDriveHud>();
        hud._world = world;

        var scorePlate = HudPlate.Create(root, "Score Plate", UIAnchor.TopLeft, 24, 20, 330, 92).gameObject;
        HudPlate.Label(scorePlate, $"{ModeName(options.Mode)}  ·  {options.Look.ToString().ToUpperInvariant()}", Theme.CaptionSize + 1, Theme.Primary, TextAnchor.UpperLeft, bold: true)
            .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 10, 300, 22);
        hud._score = HudPlate.Label(scorePlate, "0", Theme.HeadingSize, Theme.TextPrimary, TextAnchor.UpperLeft, bold: true, name: "Score");
        hud._score.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 32, 300, 52);

        var distancePlate = HudPlate.Create(root, "Distance Plate", UIAnchor.TopRight, -24, 20, 280, 92).gameObject;
        hud._distance = HudPlate.Label(distancePlate, "0.00 km", Theme.SubheadingSize + 4, Theme.TextPrimary, TextAnchor.UpperRight, bold: true, name: "Distance");
        hud._distance.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 10, 250, 42);
        hud._nearMisses = HudPlate.Label(distancePlate, "0 near misses", Theme.SmallSize, Theme.Secondary, TextAnchor.UpperRight, bold: true, name: "Near Misses");
        hud._nearMisses.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 56, 250, 26);

        hud._overspeed = BonusTicker.Create(root, "OVERSPEED", Theme.Primary, UIAnchor.TopLeft, 24, 122, 330);
        if (options.Mode == DrivingMode.TwoWay) hud._oncoming = BonusTicker.Create(root, "ONCOMING  ×2", Theme.Secondary, UIAnchor.TopLeft, 24, 162, 330);

        var statusPlate = HudPlate.Create(root, "Status Plate", UIAnchor.Top, 0, 20, 560, 44);
        hud._statusPlate = statusPlate.gameObject;
        hud._status = HudPlate.Label(hud._statusPlate, "", Theme.BodySize - 2, Theme.Coin, TextAnchor.MiddleCenter, bold: true, name: "Status");
        hud._status.rectTransform.Stretch(12, 0, 12, 0);
        // Hidden until ShowStatus has a line to put on it.
        hud._statusPlate.SetActive(false);

        hud._banner = NearMissBanner.Create(root, 80f);
        hud._dial = SpeedDial.Create(root, UIAnchor.BottomRight, -24, -24);
        if (options.Mode == DrivingMode.Bomb) hud._fuse = FuseGauge.Create(root, UIAnchor.BottomRight, -268, -24);
        hud._countdown = CountdownDigits.Create(root);

        // High in the sky, clear of the wreck the chase view keeps in its lower half.
        var endPlate = HudPlate.Create(root, "End Plate", UIAnchor.Top, 0, 200, 520, 110, 18f);
        hud._endPlate = endPlate.gameObject;
        hud._end = HudPlate.Label(hud._endPlate, "", Theme.HeadingSize, Theme.Danger, TextAnchor.UpperCenter, bold: true, name: "End");
        hud._end.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 10, 500, 52);
        HudPlate.Label(hud._endPlate, "R to restart", Theme.BodySize, Theme.TextSecondary, TextAnchor.UpperCenter)
            .rectTransform.Anchor(UIAnchor.Top).SetRect(0, 66, 500, 30);
        hud._endPlate.SetActive(false);

        var help = options.Autoplay ? "AUTOPILOT  ·  C camera  ·  R restart" : "Arrows/WASD drive  ·  Shift turbo  ·  C camera  ·  R restart";
        var helpPlate = HudPlate.Create(root, "Help Plate", UIAnchor.BottomLeft, 24, -20, options.Autoplay ? 330 : 540, 30, 10f).gameObject;
        HudPlate.Label(helpPlate, help, Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleCenter).rectTransform.Stretch();
        return hud;
    }

    /// <summary>
    /// The fallback arm serves one-way and any mode without a name of its own.
    /// </summary>
    private static string ModeName(DrivingMode mode) => mode switch
    {
        DrivingMode.TwoWay => "TWO-WAY",
        DrivingMode.TimeAttack => "TIME ATTACK",
        DrivingMode.Distance => "DISTANCE",
        DrivingMode.Bomb => "BOMB",
        _ => "ONE-WAY",
    };

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    /// <summary>
    /// The event is static and would go on calling a disabled HUD, so every enable needs this
    /// matching removal.
    /// </summary>
    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    /// <summary>
    /// Raised from inside the simulation step that saw the pass, so lastNearMissGap still belongs
    /// to it. A gap of 0.25 m is under RazorGap (0.3) and grades as Razor.
    /// </summary>
    private void NearMiss(PlayerCarHandler handler)
    {
        if (_world == null) return;
        var grade = _streak.Pass(_world.simulation.lastNearMissGap);
        _banner?.Pass(grade, (int)RunScoring.NearMissPoints);
    }

    /// <summary>Says how the run ended, once the crash has had its moment.</summary>
    public void ShowEnd(DeathCause cause)
    {
        if (_end == null) return;
        _end.text = cause switch
        {
            DeathCause.TimeUp => "TIME UP",
            DeathCause.Exploded => "BOOM!",
            _ => "CRASHED",
        };
        _end.color = cause == DeathCause.TimeUp ? Theme.Coin : Theme.Danger;
        // Update stops stepping the streak once the run has died, so without this the count would
        // stay frozen on the banner.
        _streak.End();
        _endIn = EndDelaySeconds;
    }

    protected override void Update()
    {
        if (_world == null) return;
        // Fetched anew each frame because the world swaps in another simulation when a replay
        // restarts or seeks back; a cached one would go stale.
        var simulation = _world.simulation;
        var figures = simulation.figures;
        ref readonly var player = ref simulation.player;
        var car = _world.player?.controller;
        _dial?.Show(player.speedKmh, car?.topSpeed ?? 200f, player.turboCharge, car?.turbo ?? false, player.boosting);
        if (figures.nearMisses != _shownNearMisses && _nearMisses != null)
        {
            _shownNearMisses = figures.nearMisses;
            _line.Clear().Add(figures.nearMisses, "D").Add(figures.nearMisses == 1 ? " near miss" : " near misses").ShowIn(_nearMisses);
        }
        // The controlled flag is off while the countdown holds the car, which keeps the bonus
        // tickers from showing as accruing.
        var alive = !figures.died && simulation.controlled;
        _overspeed?.Show(figures.overspeedSeconds, alive && player.speedKmh > RunScoring.OverspeedKmh);
        _oncoming?.Show(figures.oppositeSeconds, alive && simulation.road.IsOncoming(player.x) && player.speedKmh >= RunScoring.OppositeMinSpeedKmh);
        if (!figures.died) _streak.Step(Time.deltaTime);
        _banner?.Show(_streak);
        if (_fuse != null && simulation.rule is BombRule bomb)
        {
            // Equality here means the gauge is in the wrong state: active with died true is
            // switched off, inactive with died false is switched on. Otherwise SetActive is not
            // called.
            if (_fuse.gameObject.activeSelf == figures.died) _fuse.gameObject.SetActive(!figures.died);
            _fuse.Show(bomb.fuseLeft / BombRule.FuseSeconds, bomb.fuseLeft, bomb.armed, bomb.warning);
        }

        var director = this.director;
        // Visibility hangs on driven time, not on the countdown reaching 0, so the digits can stay
        // up past zero until 0.8 driven seconds.
        _countdown?.Show(director?.countdown ?? 0f, director?.handler != null && figures.drivenSeconds < 0.8f && !figures.died);
        if (_endIn >= 0f)
        {
            // Unscaled time lets the plate appear even if game time is slowed or stopped. Crossing
            // below zero happens once per ShowEnd, after which this block is skipped.
            _endIn -= Time.unscaledDeltaTime;
            if (_endIn < 0f) _endPlate?.SetActive(true);
        }

        _sinceRefresh += Time.deltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        // Reset to zero rather than reduced by the interval, so a long frame causes one refresh
        // and no catch-up.
        _sinceRefresh = 0f;
        var score = (long)figures.score;
        if (_score != null && score != _shownScore)
        {
            _shownScore = score;
            _line.Clear().Add(score, "N0").ShowIn(_score);
        }
        // The cast truncates, so the plate never runs ahead of the car: 1.239 km becomes 123 and
        // reads 1.23 km.
        var hundredths = (int)(figures.distanceKm * 100f);
        if (_distance != null && hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            _line.Clear().Add(hundredths / 100f, "F2").Add(" km").ShowIn(_distance);
        }
        ShowStatus(simulation);
    }

    /// <summary>
    /// Runs only behind the refresh gate, so a checkpoint callout can come up to a tenth of a
    /// second late, and two checkpoints within one interval give one callout.
    /// </summary>
    private void ShowStatus(DrivingSimulation simulation)
    {
        if (_status == null || _statusPlate == null) return;
        var line = _line;
        var color = ModeStatusLine.Write(line, simulation);
        if (simulation.rule is TimeAttackRule attack && attack.checkpointsPassed != _checkpoints)
        {
            _checkpoints = attack.checkpointsPassed;
            _banner?.Callout(ModeStatusLine.CheckpointCallout, Theme.Success);
        }
        line.ShowIn(_status);
        _status.color = color;
        // An empty line means the mode has nothing to say, and the plate is hidden with it.
        var on = line.length > 0;
        if (_statusPlate.activeSelf != on) _statusPlate.SetActive(on);
    }
}
