namespace Assets.Scripts.common;

/// <summary>One choice of a weighted pick: its weight and the range a value is drawn from when it is picked.</summary>
public sealed class RandConf
{
    public int weight;
    public float lower;
    public float upper;

    public RandConf(int wt, float l, float u)
    {
        weight = wt;
        lower = l;
        upper = u;
    }
}
