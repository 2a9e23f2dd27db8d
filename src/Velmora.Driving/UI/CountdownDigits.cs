namespace Velmora.Driving.UI;

/// <summary>
/// The start countdown: 3, 2, 1 and "GO!" in large figures on a round plate, each one popping in
/// (in real time, so it reads the same however the game clock runs).
/// </summary>
public sealed class CountdownDigits : Behaviour
{
    private const float PopSeconds = 0.28f;

    private Text? _digits;
    private int _digitSize;
    private RectTransform? _rect;
    private int _shown = -1;
    private float _pop;

    /// <summary>The figure shown: 3, 2, 1, 0 for "GO!", −1 for nothing.</summary>
    public int shown => _shown;

    public static CountdownDigits Create(GameObject parent, float y = -40f, float size = 250f)
    {
        var plate = UIFactory.Image(parent, color: Theme.Background.WithAlpha(0.55f), name: "Countdown");
        plate.cornerRadius = size * 0.5f;
        plate.raycastTarget = false;
        plate.rectTransform.Anchor(UIAnchor.Center).SetRect(0, y, size, size);
        var countdown = plate.gameObject.AddComponent<CountdownDigits>();
        countdown._rect = plate.rectTransform;
        countdown._digitSize = (int)(size * 0.62f);
        countdown._digits = HudPlate.Label(plate.gameObject, "", countdown._digitSize, Theme.Primary, TextAnchor.MiddleCenter, bold: true, name: "Digits");
        countdown._digits.rectTransform.Stretch(0, size * 0.06f, 0, 0);
        plate.gameObject.SetActive(false);
        return countdown;
    }

    /// <summary>Shows seconds left of the countdown; at zero, "GO!" while <paramref name="justStarted"/>, then nothing.</summary>
    public void Show(float secondsLeft, bool justStarted)
    {
        var value = secondsLeft > 0f ? (int)MathF.Ceiling(secondsLeft) : justStarted ? 0 : -1;
        if (value == _shown || _digits == null) return;
        _shown = value;
        gameObject.SetActive(value >= 0);
        if (value < 0) return;
        _digits.text = value > 0 ? CachedNumbers.Of(value) : "GO!";
        // Three letters in the room of one figure: smaller, so "GO!" stays inside the disc.
        _digits.fontSize = value > 0 ? _digitSize : (int)(_digitSize * 0.5f);
        _digits.color = value switch { 0 => Theme.Success, 1 => Theme.Coin, _ => Theme.Primary };
        _pop = PopSeconds;
    }

    protected override void Update()
    {
        if (_rect == null || _pop <= 0f) return;
        _pop = MathF.Max(0f, _pop - Time.unscaledDeltaTime);
        var t = _pop / PopSeconds;
        _rect.scale = 1f + 0.45f * t * t;
    }
}
