namespace Velmora.Simulation;

/// <summary>The five ways to play a run; the numbers are the game's mode numbers.</summary>
public enum DrivingMode
{
    OneWay = 1,
    TwoWay = 2,
    TimeAttack = 3,
    Distance = 4,
    Bomb = 5,
}
