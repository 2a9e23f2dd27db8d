/*
 * Runs two independent displays under one root: a timed call-out and a plate that mirrors the
 * streak. Pass and Callout write the call-out's text, then start a shared countdown that Update
 * plays out in real time, so a newer call-out simply replaces the one showing. The plate has no
 * timer of its own: it follows whatever streak the caller hands to Show, which RunHudWidgets does
 * once per frame.
 */
namespace Velmora.Driving.UI;

/// <summary>
/// The near-miss call-out and the running streak under it: "NEAR MISS", "CLOSE!" or "RAZOR!!" by
/// how close the pass was, popping in and fading out, and a plate with the streak's multiplier,
/// its length and a bar draining until the streak ends. Reads a <see cref="NearMissStreak"/>.
/// </summary>
public sealed class NearMissBanner : Behaviour
{
    private const float CalloutSeconds = 1.2f;

    private Text? _callout;
    private RectTransform? _calloutRect;
    private GameObject? _streakPlate;
    private Text? _streakText;
    private Image? _streakBar;
    /// <summary>
    /// Real seconds the call-out has left; at zero Update has nothing to animate.
    /// </summary>
    private float _calloutLeft;
    /// <summary>
    /// Starts at −1, which no shown count equals, so the first visible streak writes its text.
    /// </summary>
    private int _shownCount = -1;

    public static NearMissBanner Create(GameObject parent, float y = 96f)
    {
        var root = new GameObject("Near Miss Banner", parent);
        root.AddComponent<RectTransform>().Anchor(UIAnchor.Top).SetRect(0, y, 720, 130);
        var banner = root.AddComponent<NearMissBanner>();
        banner._callout = HudPlate.Label(root, "", Theme.HeadingSize + 4, Theme.Secondary, TextAnchor.MiddleCenter, bold: true, name: "Callout");
        banner._calloutRect = banner._callout.rectTransform;
        banner._calloutRect.Anchor(UIAnchor.Top).SetRect(0, 0, 720, 60);

        var plate = HudPlate.Create(root, "Streak", UIAnchor.Top, 0, 66, 300, 48, 12f);
        banner._streakPlate = plate.gameObject;
        banner._streakText = HudPlate.Label(plate.gameObject, "", Theme.SmallSize, Theme.Coin, TextAnchor.MiddleCenter, bold: true, name: "Streak Text");
        banner._streakText.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 6, 290, 26);
        var track = UIFactory.Panel(plate.gameObject, "Streak Track", Theme.SurfaceRaised, 3);
        track.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -7, 260, 6);
        banner._streakBar = UIFactory.Image(track.gameObject, color: Theme.Coin, name: "Streak Time");
        banner._streakBar.rectTransform.Stretch();
        banner._streakBar.fillMethod = FillMethod.Horizontal;
        banner._streakPlate.SetActive(false);
        return banner;
    }

    public static string CalloutFor(NearMissGrade grade) => grade switch
    {
        NearMissGrade.Razor => "RAZOR!!",
        NearMissGrade.Close => "CLOSE!",
        _ => "NEAR MISS",
    };

    public static Color ColorFor(NearMissGrade grade) => grade switch
    {
        NearMissGrade.Razor => Theme.Primary,
        NearMissGrade.Close => Theme.Coin,
        _ => Theme.Secondary,
    };

    /// <summary>Calls out a pass just made, with the points it earned.</summary>
    public void Pass(NearMissGrade grade, int points)
    {
        if (_callout == null) return;
        Span<char> line = stackalloc char[48];
        var length = Append(line, 0, CalloutFor(grade));
        length = Append(line, length, "  +");
        // The longest title and the plus sign take 12 of the 48 characters, leaving ample room for
        // any int.
        points.TryFormat(line[length..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        _callout.SetText(line[..(length + written)]);
        Show(ColorFor(grade));
    }

    /// <summary>Any other call-out in the same place (a checkpoint).</summary>
    public void Callout(string text, Color color)
    {
        if (_callout == null) return;
        _callout.text = text;
        Show(color);
    }

    private void Show(Color color)
    {
        if (_callout == null) return;
        _callout.color = color;
        // Refilling the time also restarts the pop, since Update derives the age from it.
        _calloutLeft = CalloutSeconds;
    }

    private static int Append(Span<char> line, int at, string piece)
    {
        // CopyTo throws when the piece does not fit, so callers must size the buffer for their
        // longest line.
        piece.AsSpan().CopyTo(line[at..]);
        return at + piece.Length;
    }

    /// <summary>Keeps the streak plate in step with the streak.</summary>
    public void Show(NearMissStreak streak)
    {
        if (_streakPlate == null) return;
        // One pass alone is not shown as a streak; the plate appears from the second.
        var on = streak.count >= 2;
        if (_streakPlate.activeSelf != on) _streakPlate.SetActive(on);
        if (!on) return;
        if (_streakBar != null) _streakBar.fillAmount = streak.timeShare;
        // The bar above moves on every call, but the text is rebuilt only when the count changes.
        if (streak.count == _shownCount || _streakText == null) return;
        _shownCount = streak.count;
        // The fixed words take 25 characters, leaving 23 for the two numbers.
        Span<char> line = stackalloc char[48];
        var length = Append(line, 0, "STREAK  ×");
        length = Append(line, length, CachedNumbers.Of(streak.multiplier));
        length = Append(line, length, "   ·   ");
        length = Append(line, length, CachedNumbers.Of(streak.count));
        length = Append(line, length, " IN A ROW");
        _streakText.SetText(line[..length]);
    }

    protected override void Update()
    {
        if (_calloutLeft <= 0f || _callout == null || _calloutRect == null) return;
        _calloutLeft = MathF.Max(0f, _calloutLeft - Time.unscaledDeltaTime);
        var age = CalloutSeconds - _calloutLeft;
        // Shrinks from 1.35 to normal size in 0.15 s; at 0.075 s the scale is 1.175.
        _calloutRect.scale = age < 0.15f ? 1.35f - age / 0.15f * 0.35f : 1f;
        // Opaque until the last 0.3 s, then fades evenly: 0.15 s left gives half alpha.
        _calloutRect.tint = Color.white.WithAlpha(MathF.Min(1f, _calloutLeft / 0.3f));
        if (_calloutLeft <= 0f) _callout.text = "";
    }
}
