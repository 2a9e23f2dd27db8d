using System.Globalization;

namespace Velmora.Driving.UI;

/// <summary>
/// The bomb's fuse as a ring that empties as it burns, with the seconds left in the middle: quiet
/// while the bomb is safe, red and pulsing faster as the fuse runs down.
/// </summary>
public sealed class FuseGauge : Behaviour
{
    private Image? _ring;
    private Text? _seconds;
    private Text? _caption;
    private RectTransform? _rect;
    private float _pulse;
    private float _rate;
    // Below every value Show writes, so its first call always sets the figure.
    private int _shownTenths = int.MinValue;

    public static FuseGauge Create(GameObject parent, UIAnchor anchor, float x, float y, float size = 120f)
    {
        var back = UIFactory.Image(parent, color: Theme.Background.WithAlpha(HudPlate.Alpha), name: "Fuse");
        back.cornerRadius = size * 0.5f;
        back.raycastTarget = false;
        back.rectTransform.Anchor(anchor).SetRect(x, y, size, size);
        var gauge = back.gameObject.AddComponent<FuseGauge>();
        gauge._rect = back.rectTransform;
        gauge._ring = UIFactory.Image(back.gameObject, color: Theme.Coin, name: "Fuse Ring");
        gauge._ring.rectTransform.Stretch(6, 6, 6, 6);
        gauge._ring.cornerRadius = size;
        gauge._ring.fillMethod = FillMethod.Radial360;
        var hole = UIFactory.Image(back.gameObject, color: Theme.Background, name: "Fuse Hole");
        hole.rectTransform.Stretch(18, 18, 18, 18);
        hole.cornerRadius = size;
        gauge._seconds = HudPlate.Label(back.gameObject, "", (int)(size * 0.26f), Theme.TextPrimary, TextAnchor.MiddleCenter, bold: true, name: "Seconds");
        gauge._seconds.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -6, size, size * 0.3f);
        gauge._caption = HudPlate.Label(back.gameObject, "FUSE", Theme.CaptionSize - 3, Theme.TextSecondary, TextAnchor.MiddleCenter, bold: true, name: "Caption");
        gauge._caption.rectTransform.Anchor(UIAnchor.Center).SetRect(0, size * 0.17f, size, 16);
        return gauge;
    }

    /// <summary>Shows the fuse: the share left (0..1), its seconds, and whether it is burning now.</summary>
    public void Show(float share, float secondsLeft, bool armed, bool burning)
    {
        if (_ring == null || _seconds == null || _caption == null) return;
        _ring.fillAmount = armed ? share : 1f;
        _ring.color = !armed ? Theme.TextSecondary : burning ? Color.Lerp(Theme.Danger, Theme.Coin, share) : Theme.Success;
        _caption.text = !armed ? "ARMING" : burning ? "FUSE" : "SAFE";
        var tenths = burning ? (int)(secondsLeft * 10f) : -1;
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            Span<char> figure = stackalloc char[16];
            var written = 2;
            if (tenths < 0) "OK".AsSpan().CopyTo(figure);
            else (tenths / 10f).TryFormat(figure, out written, "F1", CultureInfo.InvariantCulture);
            _seconds.SetText(figure[..written]);
            _seconds.color = tenths < 0 ? Theme.Success : Theme.Danger;
        }
        // The pulse quickens as the fuse runs down.
        _rate = burning ? 2f + 10f * (1f - share) : 0f;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        if (_rate <= 0f)
        {
            _rect.scale = 1f;
            return;
        }
        _pulse = (_pulse + Time.unscaledDeltaTime * _rate) % 1f;
        _rect.scale = 1f + 0.09f * MathF.Max(0f, MathF.Sin(_pulse * MathF.Tau));
    }
}
