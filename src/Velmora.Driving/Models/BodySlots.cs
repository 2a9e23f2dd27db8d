namespace Velmora.Driving.Models;

/// <summary>
/// The sub-meshes of every vehicle body, one material slot each. Slot 0 is the paint: the one
/// material a garage recolours. Everything of fixed colour (trim, glass, chrome, underside, load
/// box) is one slot coloured per vertex. The lamp slots swap between the lamp materials' states;
/// traffic, seen mostly from afar, keeps its lamp lenses in the fixed slot and shows its lamps by glows.
/// </summary>
public static class BodySlots
{
    public const int Paint = 0;
    public const int Details = 1;
    public const int Headlights = 2;
    public const int TailLights = 3;
    public const int IndicatorLeft = 4;
    public const int IndicatorRight = 5;
    public const int Count = 6;
}
