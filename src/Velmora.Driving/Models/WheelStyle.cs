namespace Velmora.Driving.Models;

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
