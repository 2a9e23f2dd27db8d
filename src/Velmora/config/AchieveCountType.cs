namespace Velmora.Config;

/// <summary>How a posted value turns into achievement progress: keep the largest, keep the smallest, or add up.</summary>
public enum AchieveCountType
{
    BIG = 1,
    SMALL = 2,
    SUM = 3,
}
