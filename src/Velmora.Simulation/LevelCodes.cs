namespace Velmora.Simulation;

/// <summary>How a run of a mode is filed as a level try: level code 9900 + the mode's number, for the game and the server alike.</summary>
public static class LevelCodes
{
    public const int QuickBase = 9900;

    public static int Of(DrivingMode mode) => QuickBase + (int)mode;
}
