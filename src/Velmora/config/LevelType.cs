namespace Velmora.Config;

/// <summary>What a numbered level asks of the player. The numbers are stored and sent: never renumber.</summary>
public enum LevelType
{
    RANK = 1,
    TIME = 2,
    COLLECT = 3,
}
