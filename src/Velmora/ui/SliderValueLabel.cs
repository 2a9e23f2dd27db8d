namespace Velmora.UI;

/// <summary>Shows a slider's value in the text on its object, rewritten only when the value changes.</summary>
public sealed class SliderValueLabel : Behaviour
{
    private float _shown = float.NaN;
    private Text? _text;

    public Slider? Slider;
    public Func<float, string> Format = v => v.ToString("0");

    protected override void Start() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (Slider == null || _text == null || Slider.value.Equals(_shown)) return;
        _shown = Slider.value;
        _text.text = Format(_shown);
    }
}
