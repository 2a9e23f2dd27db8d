namespace Velmora.Simulation;

/// <summary>A car's driving figures for one step, taken from its vehicle controller.</summary>
public struct CarTraits
{
    /// <summary>km/h.</summary>
    public float topSpeed;

    /// <summary>0..1 (higher values count as 1): quicker, steadier steering.</summary>
    public float steeringHelper;

    /// <summary>0..1 (higher values count as 1): harder braking.</summary>
    public float brakingHelper;

    /// <summary>Engine pull at low speed, m/s².</summary>
    public float acceleration;

    /// <summary>1 for a car; heavier vehicles respond more slowly.</summary>
    public float mass;

    public bool hasTurbo;
    public float length;
    public float width;

    public static CarTraits Default => new()
    {
        topSpeed = 200f,
        steeringHelper = 0.6f,
        brakingHelper = 0.5f,
        acceleration = 7f,
        mass = 1f,
        length = 4.4f,
        width = 1.9f,
    };
}
