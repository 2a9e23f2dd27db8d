namespace Velmora.UI;

/// <summary>
/// Keeps a price chip's coin with its chip: shown, with the amount beside it, while the chip shows
/// a price; hidden once the chip is put away (the item owned), the text then centred on its own.
/// </summary>
public sealed class PriceCoin : Behaviour
{
    public Panel Chip = null!;
    public GameObject Coin = null!;
    public RectTransform Amount = null!;
    public float Inset;

    private bool _shown;

    protected override void LateUpdate()
    {
        if (Chip.enabled != _shown) Show(Chip.enabled);
    }

    public void Show(bool shown)
    {
        _shown = shown;
        Coin.SetActive(shown);
        // The price sits between the coin and the chip's right edge, centred in what is left.
        Amount.Stretch(shown ? Inset : 0f, 0f, 0f, 0f);
    }
}
