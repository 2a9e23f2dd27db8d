namespace Velmora.Driving.UI;

/// <summary>
/// A full-screen wash of colour that fades in real time (an impact's white, a blast's orange), so
/// a slow-motion beat does not hold it on screen.
/// </summary>
public sealed class ScreenFlash : Behaviour
{
    private Image? _image;
    private float _left;
    private float _length = 1f;
    private float _strength;

    public bool showing => _left > 0f;

    public static ScreenFlash Create(GameObject parent)
    {
        var image = UIFactory.Image(parent, color: Color.clear, name: "Screen Flash");
        image.rectTransform.Stretch();
        image.raycastTarget = false;
        var flash = image.gameObject.AddComponent<ScreenFlash>();
        flash._image = image;
        image.enabled = false;
        return flash;
    }

    /// <summary>Shows the colour at <paramref name="strength"/> (0..1 opacity), fading over <paramref name="seconds"/>.</summary>
    public void Flash(Color color, float strength, float seconds)
    {
        if (_image == null) return;
        _image.color = color;
        _strength = Math.Clamp(strength, 0f, 1f);
        _length = MathF.Max(0.05f, seconds);
        _left = _length;
        _image.enabled = true;
        Show();
    }

    protected override void Update()
    {
        if (_left <= 0f || _image == null) return;
        _left = MathF.Max(0f, _left - Time.unscaledDeltaTime);
        if (_left <= 0f) _image.enabled = false;
        else Show();
    }

    private void Show()
    {
        var t = _left / _length;
        _image!.color = _image.color.WithAlpha(_strength * t * t);
    }
}
