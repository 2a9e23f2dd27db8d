namespace Velmora.Config;

/// <summary>The paint colours of the garage. The numbers are stored as dress ids: never renumber.</summary>
public enum DressColor
{
    Orange = 1,
    White = 2,
    Black = 3,
    Green = 4,
    Red = 5,
    Blue = 6,
    Cyan = 7,
    Magenta = 8,
    Pink = 9,
    Yellow = 10,
}
