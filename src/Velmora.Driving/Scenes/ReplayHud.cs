/*
 * Builds the replay's HUD once, then mirrors the world's playback onto it frame by frame. Control
 * goes out through the director: the buttons and the time bar call its methods, which change the
 * playback. State comes back by polling, as Update reads step, rate, pause and end from the
 * playback, so a change made by key and one made by click show alike. The _shown fields remember
 * what is on screen, so texts, colours and the end plate are touched only on a change. One plate
 * at the top serves both the verdict at the end and the refusal of a replay that is not playable.
 */
using System.Globalization;

namespace Velmora.Driving.Scenes;

/// <summary>
/// The replay's HUD: the run widgets every run shows, a playback plate at the bottom (the time
/// played and the length, a time bar to jump along the replay, pause, the four speeds and Back) and a
/// plate that says whether the run ended exactly as it was recorded, or, for a replay that would not,
/// that it is not played.
/// </summary>
public sealed class ReplayHud : Behaviour
{
    private const float PlateWidth = 660f;

    private DrivingWorld? _world;
    private ReplayDirector? _director;
    private RunHudWidgets? _widgets;
    private Text? _time;
    private Slider? _bar;
    private Text? _pauseLabel;
    /// <summary>
    /// Each speed button's background with its rate, so Update can highlight the one in use.
    /// </summary>
    private readonly List<(float Rate, Panel Background)> _rateButtons = new();
    private GameObject? _endPlate;
    private Text? _endTitle;
    private Text? _endText;
    /// <summary>
    /// Starts at −1, a second no playback shows, so the first Update writes the time; _shownRate
    /// does the same for the speed highlight.
    /// </summary>
    private int _shownSecond = -1;
    private float _shownRate = -1f;
    private bool _shownPaused;
    private bool _shownEnd;
    private bool _shownRefusal;
    private string _length = "";

    public static ReplayHud Build(DrivingWorld world, ReplayWatch watch, ReplayDirector director)
    {
        var canvas = UIFactory.Canvas("Replay HUD", 10);
        // The arrow keys move along the replay; they do not walk the buttons.
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<ReplayHud>();
        hud._world = world;
        hud._director = director;
        var replay = watch.replay;
        hud._widgets = RunHudWidgets.Build(root, replay.mode, replay.look, "REPLAY  ·  C camera  ·  R again", 250, distanceRight: 24, statusWidth: 560);
        // Worked out once, because the replay's length does not change; the time label below and
        // Update both reuse it.
        hud._length = Clock(replay.seconds);

        var plate = HudPlate.Create(root, "Playback Plate", UIAnchor.Bottom, 0, -20, PlateWidth, 118, 16f);
        plate.raycastTarget = true;
        var p = plate.gameObject;
        HudPlate.Label(p, watch.title, Theme.CaptionSize + 1, Theme.Primary, TextAnchor.UpperLeft, bold: true, name: "Title")
            .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 10, 420, 22);
        hud._time = HudPlate.Label(p, "0:00 / " + hud._length, Theme.SmallSize, Theme.TextPrimary, TextAnchor.UpperRight, bold: true, name: "Time");
        hud._time.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 8, 200, 24);

        hud._bar = UIFactory.Slider(p, 0f, 1f, 0f, name: "Time Bar");
        hud._bar.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 38, PlateWidth - 36, 22);
        hud._bar.onValueChanged.AddListener(director.SeekToShare);

        var pause = SmallButton(p, "PAUSE", 18, 116, director.TogglePause);
        hud._pauseLabel = pause.gameObject.GetComponentInChildren<Text>();
        // Pause ends at 18 + 116 = 134, so the speeds start at 146. Each is 84 wide with a gap of
        // 10, so four end at 512, clear of Back at 526. A fifth would overlap it.
        var x = 146f;
        foreach (var rate in ReplayPlayback.Rates)
        {
            var button = SmallButton(p, RateText(rate), x, 84, () => director.SetRate(rate));
            hud._rateButtons.Add((rate, button.GetComponent<Panel>()!));
            x += 94f;
        }
        SmallButton(p, "BACK", PlateWidth - 18 - 116, 116, director.Back, Theme.SurfaceRaised);

        var endPlate = HudPlate.Create(root, "Replay End Plate", UIAnchor.Top, 0, 200, 640, 118, 18f);
        hud._endPlate = endPlate.gameObject;
        hud._endTitle = HudPlate.Label(hud._endPlate, "", Theme.SubheadingSize, Theme.Success, TextAnchor.UpperCenter, bold: true, name: "End Title");
        hud._endTitle.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 12, 610, 40);
        hud._endText = HudPlate.Label(hud._endPlate, "", Theme.BodySize - 4, Theme.TextSecondary, TextAnchor.UpperCenter, name: "End Text");
        hud._endText.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 60, 610, 44);
        hud._endPlate.SetActive(false);
        return hud;
    }

    private static Button SmallButton(GameObject parent, string label, float x, float width, Action onClick, Color? color = null)
    {
        var button = UIFactory.Button(parent, label, onClick, color ?? Theme.SurfaceRaised);
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, 70, width, 38);
        if (button.gameObject.GetComponentInChildren<Text>() is { } text) text.fontSize = Theme.CaptionSize + 1;
        return button;
    }

    private static string RateText(float rate) => rate.ToString("0.#", CultureInfo.InvariantCulture) + "×";

    /// <summary>m:ss, the one way the replay's times are written.</summary>
    private static string Clock(float seconds)
    {
        var whole = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    /// <summary>
    /// The event is static and outlives the scene, so without this a closed HUD would stay
    /// referenced and keep being called.
    /// </summary>
    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    private void NearMiss(PlayerCarHandler handler)
    {
        // _world is set only after AddComponent returns, hence the null check.
        if (_world != null) _widgets?.NearMiss(_world.simulation);
    }

    protected override void Update()
    {
        if (_world?.playback is not { } play || _widgets == null) return;
        _widgets.Show(_world, Time.deltaTime, bestDistanceMeters: null);
        // Texts change only when what they show does: once a second, or on a click.
        var second = (int)play.seconds;
        if (second != _shownSecond && _time != null)
        {
            _shownSecond = second;
            _time.text = Clock(second) + " / " + _length;
        }
        // Set without notifying, since the bar's listener is SeekToShare and each frame's update
        // would otherwise seek the replay. Step 300 of 1200 gives 0.25; the cast avoids integer
        // division, and a replay with no steps shows a full bar instead of dividing by zero.
        _bar?.SetValueWithoutNotify(play.steps == 0 ? 1f : play.step / (float)play.steps);
        if (play.rate != _shownRate)
        {
            _shownRate = play.rate;
            // Exact float comparison works because the buttons and ChangeRate both take their
            // values from ReplayPlayback.Rates; any other rate would highlight none.
            foreach (var (rate, background) in _rateButtons) background.color = rate == play.rate ? Theme.Primary : Theme.SurfaceRaised;
        }
        // A finished replay counts as paused, and the same button then restarts it, as TogglePause
        // seeks to step 0.
        var paused = play.paused || play.finished;
        if (paused != _shownPaused && _pauseLabel != null)
        {
            _shownPaused = paused;
            _pauseLabel.text = play.finished ? "AGAIN" : paused ? "PLAY" : "PAUSE";
        }
        if (play.finished != _shownEnd) ShowEnd(play);
        // Comes after ShowEnd because both write the same plate, so in a frame where both run the
        // refusal is what stays.
        if (!play.playable && !_shownRefusal) ShowRefusal(play.refusal!);
    }

    private void ShowRefusal(FigureDifference refusal)
    {
        _shownRefusal = true;
        _endPlate?.SetActive(true);
        if (_endTitle == null || _endText == null) return;
        _endTitle.text = "This replay does not end as it was recorded";
        _endTitle.color = Theme.Danger;
        _endText.text = refusal.figure == "simulation_version"
            ? "It was made with another version of the game, so it is not played."
            : $"{refusal.figure}: recorded {refusal.reported}, it would end on {refusal.redriven}. It is not played.";
    }

    private void ShowEnd(ReplayPlayback play)
    {
        // Runs on both edges: reaching the end shows the plate, and seeking back from it hides the
        // plate and lets a later end be judged again.
        _shownEnd = play.finished;
        _endPlate?.SetActive(play.finished);
        if (!play.finished || _endTitle == null || _endText == null) return;
        if (play.difference is { } difference)
        {
            _endTitle.text = "This replay does not end as it was recorded";
            _endTitle.color = Theme.Danger;
            _endText.text = $"{difference.figure}: recorded {difference.reported}, played {difference.redriven}";
        }
        else
        {
            var f = play.replay.figures;
            _endTitle.text = "Ended exactly as recorded";
            // Set in both branches, because the plate may still carry the other verdict's colour.
            _endTitle.color = Theme.Success;
            _endText.text = string.Create(CultureInfo.InvariantCulture, $"{f.reportedScore:N0} points  ·  {f.distanceMeters / 1000f:F2} km  ·  {f.nearMisses} near misses");
        }
    }
}
