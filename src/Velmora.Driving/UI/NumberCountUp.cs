using System.Globalization;

namespace Velmora.Driving.UI;

/// <summary>
/// Counts a text's number up from zero. On the message "GetNumber" it reads the number the text on
/// its object shows, then shows 0 rising to it over <see cref="duration"/> seconds of real time (it
/// runs while the game is frozen behind a results panel), written in <see cref="format"/>.
/// A text that shows no number is left as it is.
/// </summary>
public sealed class NumberCountUp : Behaviour
{
    private Text? _text;
    private double _target;
    private float _elapsed;
    private bool _counting;

    /// <summary>How the number is written while counting and at the end ("F0", "F1", "F2"...).</summary>
    public string format { get; set; } = "F0";

    /// <summary>Seconds of real time from zero to the number.</summary>
    public float duration { get; set; } = 1.2f;

    public bool isCounting => _counting;

    /// <summary>The message handler: starts counting up to what the text shows now.</summary>
    public void GetNumber()
    {
        _text ??= GetComponent<Text>();
        if (_text == null || !TryRead(_text.text, out _target)) return;
        _elapsed = 0f;
        _counting = true;
        Show(0d);
    }

    protected override void Update()
    {
        if (!_counting) return;
        _elapsed += Time.unscaledDeltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
        // Fast at first, settling on the number.
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Show(_target * eased);
        if (t >= 1f)
        {
            _counting = false;
            Show(_target);
        }
    }

    private void Show(double value)
    {
        if (_text != null) _text.text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    private static bool TryRead(string text, out double value) =>
        double.TryParse(text.Trim().Replace(",", "", StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
