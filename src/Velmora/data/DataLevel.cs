namespace Assets.Scripts.data;

/// <summary>The best recorded pass of one numbered level.</summary>
public sealed class DataLevel
{
    public int level;
    public int star;
    public int rank;
    public int duration;
}
