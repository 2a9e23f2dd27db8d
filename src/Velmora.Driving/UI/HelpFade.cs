namespace Velmora.Driving.UI;

/// <summary>
/// Lets the run's key help go once it has done its work: after the time given to <see cref="Hold"/> of the run
/// (paused time does not count) it fades out over <see cref="FadeSeconds"/> and is put away. Until
/// <see cref="Hold"/> is called it stays, as the autopilot's line and a replay's do.
/// </summary>
public sealed class HelpFade : Behaviour
{
    public const float FadeSeconds = 1f;

    public Panel Plate = null!;
    public Text Label = null!;

    private float _holdSeconds = float.PositiveInfinity;
    private float _shown;
    private Color _plateColor;
    private Color _outlineColor;
    private Color _labelColor;

    /// <summary>The line stays this long, then fades.</summary>
    public void Hold(float seconds)
    {
        _holdSeconds = seconds;
        (_plateColor, _outlineColor, _labelColor) = (Plate.color, Plate.outlineColor, Label.color);
    }

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_holdSeconds)) return;
        _shown += Time.deltaTime;
        if (_shown < _holdSeconds) return;
        var left = 1f - Math.Clamp((_shown - _holdSeconds) / FadeSeconds, 0f, 1f);
        if (left <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }
        Plate.color = _plateColor with { a = _plateColor.a * left };
        Plate.outlineColor = _outlineColor with { a = _outlineColor.a * left };
        Label.color = _labelColor with { a = _labelColor.a * left };
    }
}
