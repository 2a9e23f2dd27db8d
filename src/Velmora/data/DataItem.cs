namespace Assets.Scripts.data;

/// <summary>How many of one consumable item the player has.</summary>
public sealed class DataItem
{
    public int itemId;
    public int num;
}
