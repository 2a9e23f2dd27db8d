namespace Velmora.Config;

/// <summary>One offer of an item: <see cref="num"/> items for <see cref="gem"/> gems.</summary>
public sealed class ItemPrice
{
    public int num;
    public int gem;
}
