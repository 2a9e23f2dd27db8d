using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by dragging along its track or with left/right while
/// focused. It draws itself: a rounded track, the filled part up to the value, and a round handle.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public UIValueEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _minValue;
        set { _minValue = value; SetValueWithoutNotify(_value); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; SetValueWithoutNotify(_value); }
    }

    public bool wholeNumbers { get; set; }

    /// <summary>The value, kept within range (and whole when asked); a change raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => _value;
        set
        {
            var before = _value;
            SetValueWithoutNotify(value);
            if (!_value.Equals(before)) onValueChanged.Invoke(_value);
        }
    }

    public void SetValueWithoutNotify(float input)
    {
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        var v = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(low), MathF.Floor(high));
        _value = v;
    }

    /// <summary>Where the value lies between minimum and maximum, 0..1.</summary>
    public float normalizedValue
    {
        get => _maxValue.Equals(_minValue) ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => this.value = _minValue + Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue);
    }

    /// <summary>What one left/right press changes; by default 1 for whole numbers, else a tenth of the range.</summary>
    public float keyboardStep { get; set; }

    public Color trackColor { get; set; } = Theme.SurfaceRaised;
    public Color fillColor { get; set; } = Theme.Primary;
    public Color handleColor { get; set; } = Theme.TextPrimary;

    /// <summary>The track spans the rectangle less half the handle at each end; the handle is as tall as the rectangle.</summary>
    public float handleRadius => drawRect.height * 0.5f;

    internal override bool HandleMove(int dx, int dy)
    {
        if (dx == 0) return false;
        var step = keyboardStep > 0 ? keyboardStep : wholeNumbers ? 1f : Math.Abs(_maxValue - _minValue) / 10f;
        value += dx * step * Math.Sign(_maxValue - _minValue == 0 ? 1 : _maxValue - _minValue);
        return true;
    }

    internal override void PointerDown(Vector2 point) => PointerDrag(point);

    internal override void PointerDrag(Vector2 point)
    {
        var left = drawRect.x + handleRadius;
        var track = drawRect.width - 2 * handleRadius;
        normalizedValue = track <= 0 ? 0f : (point.X - left) / track;
    }
}
