namespace Velmora.Simulation;

/// <summary>The four looks of the road; the numbers are the game's environment ids.</summary>
public enum RoadLook
{
    Day = 0,
    Night = 1,
    Rain = 2,
    Snow = 3,
}
