namespace Velmora.Config;

/// <summary>One road environment of "Config/EnvsData"; its id is a <c>DayOrNight</c> value.</summary>
public sealed class EnvConfig
{
    public const int RewardCount = 3;

    public int id;
    public string name = "";
    public string openMusic = "";
    public string music = "";

    /// <summary>Always exactly <see cref="RewardCount"/> entries.</summary>
    public List<int> moneyReward = new();
}
