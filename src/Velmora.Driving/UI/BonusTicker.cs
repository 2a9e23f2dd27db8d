using System.Globalization;

namespace Velmora.Driving.UI;

/// <summary>
/// A small plate that shows a bonus as it accrues ("ONCOMING ×2  12.4 s", "OVERSPEED  48.0 s"): lit
/// while it grows, dimmed while it waits, hidden until it first counts. The figure's text changes
/// only when its tenths do.
/// </summary>
public sealed class BonusTicker : Behaviour
{
    private Text? _label;
    private Text? _value;
    private Panel? _plate;
    private Color _color;
    private int _shownTenths = -1;
    private bool _shownLit;

    public static BonusTicker Create(GameObject parent, string label, Color color, UIAnchor anchor, float x, float y, float width = 250f)
    {
        var plate = HudPlate.Create(parent, label, anchor, x, y, width, 34, 10f);
        var ticker = plate.gameObject.AddComponent<BonusTicker>();
        ticker._plate = plate;
        ticker._color = color;
        ticker._label = HudPlate.Label(plate.gameObject, label, Theme.CaptionSize, color, TextAnchor.MiddleLeft, bold: true, name: "Label");
        ticker._label.rectTransform.Stretch(12, 0, 80, 0);
        ticker._value = HudPlate.Label(plate.gameObject, "", Theme.SmallSize, Theme.TextPrimary, TextAnchor.MiddleRight, bold: true, name: "Value");
        ticker._value.rectTransform.Stretch(12, 0, 12, 0);
        plate.gameObject.SetActive(false);
        return ticker;
    }

    /// <summary>Shows the bonus's seconds so far and whether they are growing now.</summary>
    public void Show(float seconds, bool accruing)
    {
        if (_plate == null) return;
        var on = seconds > 0.05f;
        if (_plate.gameObject.activeSelf != on) _plate.gameObject.SetActive(on);
        if (!on) return;
        var tenths = (int)(seconds * 10f);
        if (tenths != _shownTenths && _value != null)
        {
            _shownTenths = tenths;
            // Written from a buffer on the stack: a figure changing ten times a second makes no garbage.
            Span<char> figure = stackalloc char[16];
            (tenths / 10f).TryFormat(figure, out var written, "F1", CultureInfo.InvariantCulture);
            " s".AsSpan().CopyTo(figure[written..]);
            _value.SetText(figure[..(written + 2)]);
        }
        if (accruing == _shownLit) return;
        _shownLit = accruing;
        if (_label != null) _label.color = accruing ? _color : Theme.TextSecondary;
        _plate.outlineColor = accruing ? _color.WithAlpha(0.9f) : Theme.SurfaceOutline.WithAlpha(0.6f);
        _plate.outlineWidth = accruing ? 2f : 1.5f;
    }
}
