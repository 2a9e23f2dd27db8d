namespace Velmora.Driving.Models;

/// <summary>The parts of a vehicle body, each with its place among the body's sub-meshes and its colour.</summary>
public enum BodyPart
{
    Paint,
    Trim,
    Glass,
    Chrome,
    Underbody,
    Cargo,
    Headlight,
    TailLight,
    IndicatorLeft,
    IndicatorRight,
}
