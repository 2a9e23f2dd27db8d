using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>The progress of one achievement kind and the index of its next step to claim (= steps claimed).</summary>
public sealed class DataAchieveItem
{
    public AchieveType type;
    public int progress;
    public int claimIdx;
}
