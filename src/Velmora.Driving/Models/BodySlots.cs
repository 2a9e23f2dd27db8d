namespace Velmora.Driving;

/// <summary>
/// The sub-meshes of every vehicle body, one material slot each. Slot 0 is the paint: the one
/// material a garage recolours. The lamp slots swap between the lamp materials' states.
/// </summary>
public static class BodySlots
{
    public const int Paint = 0;
    public const int Trim = 1;
    public const int Glass = 2;
    public const int Chrome = 3;
    public const int Underbody = 4;
    public const int Headlights = 5;
    public const int TailLights = 6;
    public const int IndicatorLeft = 7;
    public const int IndicatorRight = 8;

    /// <summary>Load boxes and roofs of trucks and buses, which keep their own colour.</summary>
    public const int Cargo = 9;
    public const int Count = 10;
}
