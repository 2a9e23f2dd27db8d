namespace Velmora.UI;

/// <summary>
/// Draws a value bar: the slider on the object holds the value (it is switched off, so it neither
/// draws a handle nor takes input) and the fill image shows it.
/// </summary>
public sealed class BarFill : Behaviour
{
    public Slider Slider = null!;
    public Image Fill = null!;

    protected override void LateUpdate() => Fill.fillAmount = Slider.normalizedValue;
}
