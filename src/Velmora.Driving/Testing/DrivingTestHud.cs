namespace Velmora.Driving.Testing;

/// <summary>
/// The driving test scene's HUD: the run widgets every run shows, the countdown the director runs, and how
/// the run ended once the crash has had its moment.
/// </summary>
public sealed class DrivingTestHud : Behaviour
{
    /// <summary>How long the crash is left to speak for itself before the end plate comes up (real seconds).</summary>
    private const float EndDelaySeconds = 0.8f;

    private DrivingWorld? _world;
    private RunHudWidgets? _widgets;
    private Text? _end;
    private GameObject? _endPlate;
    private float _endIn = -1f;

    /// <summary>The run whose countdown this HUD shows.</summary>
    public DrivingTestDirector? director { get; set; }

    /// <summary>The running near-miss streak (presentation only).</summary>
    public NearMissStreak? streak => _widgets?.streak;

    public static DrivingTestHud Build(DrivingWorld world, DrivingTestOptions options)
    {
        var canvas = UIFactory.Canvas("Driving Test HUD", 10);
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<DrivingTestHud>();
        hud._world = world;
        var help = options.Autoplay ? "AUTOPILOT  ·  C camera  ·  R restart" : "Arrows/WASD drive  ·  Shift turbo  ·  C camera  ·  R restart";
        hud._widgets = RunHudWidgets.Build(root, options.Mode, options.Look, help, options.Autoplay ? 330 : 540,
            distanceRight: 24, statusWidth: 560);

        // High in the sky, clear of the wreck the chase view keeps in its lower half.
        var endPlate = HudPlate.Create(root, "End Plate", UIAnchor.Top, 0, 200, 520, 110, 18f);
        hud._endPlate = endPlate.gameObject;
        hud._end = HudPlate.Label(hud._endPlate, "", Theme.HeadingSize, Theme.Danger, TextAnchor.UpperCenter, bold: true, name: "End");
        hud._end.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 10, 500, 52);
        HudPlate.Label(hud._endPlate, "R to restart", Theme.BodySize, Theme.TextSecondary, TextAnchor.UpperCenter)
            .rectTransform.Anchor(UIAnchor.Top).SetRect(0, 66, 500, 30);
        hud._endPlate.SetActive(false);
        return hud;
    }

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    private void NearMiss(PlayerCarHandler handler)
    {
        if (_world != null) _widgets?.NearMiss(_world.simulation);
    }

    /// <summary>Says how the run ended, once the crash has had its moment.</summary>
    public void ShowEnd(DeathCause cause)
    {
        if (_end == null) return;
        _end.text = RunHudWidgets.EndTitle(cause);
        _end.color = cause == DeathCause.TimeUp ? Theme.Coin : Theme.Danger;
        _endIn = EndDelaySeconds;
    }

    protected override void Update()
    {
        if (_world == null || _widgets == null) return;
        var figures = _world.simulation.figures;
        var director = this.director;
        _widgets.countdown.Show(director?.countdown ?? 0f, director?.handler != null && figures.drivenSeconds < 0.8f && !figures.died);
        if (_endIn >= 0f)
        {
            _endIn -= Time.unscaledDeltaTime;
            if (_endIn < 0f) _endPlate?.SetActive(true);
        }
        // The test scene keeps no best distance.
        _widgets.Show(_world, Time.deltaTime, bestDistanceMeters: null);
    }
}
