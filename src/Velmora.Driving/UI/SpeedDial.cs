using System.Numerics;

namespace Velmora.Driving.UI;

/// <summary>
/// The speedometer: a round dial whose arc of lamps lights up with the speed, its last part a red
/// line near the car's top speed, the speed in large figures in the middle and the turbo's charge
/// under them ("TURBO", "BOOST" while it fires; hidden on a car without one). Texts change only
/// when what they show does.
/// </summary>
public sealed class SpeedDial : Behaviour
{
    public const int Lamps = 30;

    /// <summary>The share of the top speed where the red line starts.</summary>
    public const float RedlineShare = 0.82f;

    /// <summary>The dial's arc runs from lower left over the top to lower right, degrees.</summary>
    private const float StartAngle = 225f;
    private const float SweepAngle = 270f;

    private static readonly Color LampOff = Theme.SurfaceOutline.WithAlpha(0.7f);
    private static readonly Color RedOff = Theme.Danger.WithAlpha(0.3f);

    private readonly Image[] _lamps = new Image[Lamps];
    private Text? _speed;
    private Text? _turboLabel;
    private Image? _turboFill;
    private GameObject? _turboRow;
    private int _shownSpeed = -1;
    private int _shownLit = -1;
    private int _shownTurbo = -1;

    /// <summary>Lamps lit now (for tests).</summary>
    public int litLamps => Math.Max(0, _shownLit);

    public static SpeedDial Create(GameObject parent, UIAnchor anchor, float x, float y, float size = 230f)
    {
        var face = UIFactory.Image(parent, color: Theme.Background.WithAlpha(HudPlate.Alpha), name: "Speed Dial");
        face.cornerRadius = size * 0.5f;
        face.raycastTarget = false;
        face.rectTransform.Anchor(anchor).SetRect(x, y, size, size);
        var root = face.gameObject;
        var dial = root.AddComponent<SpeedDial>();

        var radius = size * 0.5f - 16f;
        for (var i = 0; i < Lamps; i++)
        {
            var angle = (StartAngle - SweepAngle * i / (Lamps - 1)) * MathF.PI / 180f;
            var lamp = UIFactory.Image(root, color: LampOff, name: "Lamp");
            lamp.cornerRadius = 5f;
            lamp.raycastTarget = false;
            var at = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * radius;
            lamp.rectTransform.Anchor(UIAnchor.Center).SetRect(at.X, at.Y, 10f, 10f);
            dial._lamps[i] = lamp;
        }

        dial._speed = HudPlate.Label(root, "0", (int)(size * 0.3f), Theme.TextPrimary, TextAnchor.MiddleCenter, bold: true, name: "Speed");
        dial._speed.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -size * 0.06f, size * 0.8f, size * 0.34f);
        HudPlate.Label(root, "km/h", Theme.CaptionSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter).rectTransform
            .Anchor(UIAnchor.Center).SetRect(0, size * 0.13f, 100, 22);

        var row = new GameObject("Turbo", root);
        row.AddComponent<RectTransform>().Anchor(UIAnchor.Center).SetRect(0, size * 0.3f, size * 0.5f, 30);
        dial._turboRow = row;
        dial._turboLabel = HudPlate.Label(row, "TURBO", Theme.CaptionSize - 2, Theme.Secondary, TextAnchor.UpperCenter, bold: true, name: "Turbo Label");
        dial._turboLabel.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 0, size * 0.5f, 16);
        var track = UIFactory.Panel(row, "Turbo Track", Theme.SurfaceRaised, 4);
        track.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, 0, size * 0.5f, 8);
        dial._turboFill = UIFactory.Image(track.gameObject, color: Theme.Secondary, name: "Turbo Fill");
        dial._turboFill.rectTransform.Stretch();
        dial._turboFill.fillMethod = FillMethod.Horizontal;
        dial._turboFill.cornerRadius = 4f;
        return dial;
    }

    /// <summary>Shows a speed against the car's top speed (km/h), and its turbo.</summary>
    public void Show(float speedKmh, float topSpeedKmh, float turboCharge, bool hasTurbo, bool boosting)
    {
        var speed = (int)MathF.Round(MathF.Max(0f, speedKmh));
        if (speed != _shownSpeed && _speed != null)
        {
            _shownSpeed = speed;
            _speed.text = CachedNumbers.Of(speed);
        }
        // The scale runs a little past the top speed, so the turbo reaches into the red.
        var share = Math.Clamp(speedKmh / MathF.Max(60f, topSpeedKmh * 1.12f), 0f, 1f);
        var lit = (int)MathF.Round(share * Lamps);
        if (lit != _shownLit)
        {
            _shownLit = lit;
            for (var i = 0; i < Lamps; i++)
            {
                var red = i >= Lamps * RedlineShare;
                _lamps[i].color = i < lit ? (red ? Theme.Danger : Color.Lerp(Theme.TextPrimary, Theme.Primary, i / (float)Lamps)) : red ? RedOff : LampOff;
            }
        }
        if (_turboRow != null && _turboRow.activeSelf != hasTurbo) _turboRow.SetActive(hasTurbo);
        if (!hasTurbo) return;
        if (_turboFill != null)
        {
            _turboFill.fillAmount = turboCharge;
            _turboFill.color = boosting ? Theme.Primary : turboCharge >= 0.999f ? Theme.Success : Theme.Secondary;
        }
        var state = boosting ? 2 : turboCharge >= 0.999f ? 1 : 0;
        if (state == _shownTurbo || _turboLabel == null) return;
        _shownTurbo = state;
        _turboLabel.text = state == 2 ? "BOOST!" : state == 1 ? "TURBO READY" : "TURBO";
        _turboLabel.color = state == 2 ? Theme.Primary : state == 1 ? Theme.Success : Theme.Secondary;
    }
}
