namespace Velmora.Driving;

/// <summary>The rim designs of the wheel models.</summary>
public enum WheelStyle
{
    Classic,
    Spoke,
    Turbine,
    Star,
    Mesh,
    Blade,
}
