namespace Velmora.UI;

/// <summary>
/// Draws a value bar: the slider on the object holds the value (it is switched off, so it neither
/// draws a handle nor takes input) and the fill image shows it.
/// </summary>
public sealed class BarFill : Behaviour
{
    public Slider slider = null!;
    public Image fill = null!;

    protected override void LateUpdate() => fill.fillAmount = slider.normalizedValue;
}
