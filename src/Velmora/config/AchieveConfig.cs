namespace Velmora.Config;

/// <summary>One achievement kind of "Config/AchievesData" with its steps in order.</summary>
public sealed class AchieveConfig
{
    public AchieveType type;
    public AchieveCountType countType = AchieveCountType.BIG;
    public string icon = "";
    public string title = "";
    public string desc = "";
    public List<AchieveSubConfig> subList = new();

    public AchieveSubConfig? getSub(int idx) => idx >= 0 && idx < subList.Count ? subList[idx] : null;

    /// <summary>"small" and "sum" in any letter case; any other text, or none, counts the largest value.</summary>
    public static AchieveCountType ParseCountType(string? text) => text?.ToLowerInvariant() switch
    {
        "small" => AchieveCountType.SMALL,
        "sum" => AchieveCountType.SUM,
        _ => AchieveCountType.BIG,
    };
}
