namespace Velmora.UI;

/// <summary>Shows a slider's value in the text on its object, rewritten only when the value changes.</summary>
public sealed class SliderValueLabel : Behaviour
{
    private float _shown = float.NaN;
    private Text? _text;

    public Slider? slider;
    public Func<float, string> format = v => v.ToString("0");

    protected override void Start() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (slider == null || _text == null || slider.value.Equals(_shown)) return;
        _shown = slider.value;
        _text.text = format(_shown);
    }
}
