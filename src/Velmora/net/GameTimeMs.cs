
namespace Velmora.Net;

/// <summary>The frame's game-time step in whole milliseconds, cut toward zero (a 16.7 ms frame counts 16).</summary>
public static class GameTimeMs
{
    public static int OfThisFrame() => (int)(Time.deltaTime * 1000f);
}
