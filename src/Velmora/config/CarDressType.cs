namespace Velmora.Config;

/// <summary>The kinds of car dress the garage sells. The numbers are stored: never renumber.</summary>
public enum CarDressType
{
    COLOR = 1,
    WHEEL = 2,
    GAS = 3,
    LIGHT = 4,
}
