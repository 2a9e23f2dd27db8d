namespace Velmora.Simulation;

/// <summary>Where a simulated car is and how it moves: the whole of the player's driving state.</summary>
public struct CarState
{
    public float x;
    public float z;

    /// <summary>Heading in radians, 0 along +z, positive turning right.</summary>
    public float yaw;

    /// <summary>Direction of travel in radians; lags the heading when the tyres slide.</summary>
    public float course;

    /// <summary>m/s, never negative.</summary>
    public float speed;

    /// <summary>The steering actually applied, −1..1, eased toward the input.</summary>
    public float steer;

    /// <summary>Turbo left, 0..1.</summary>
    public float turboCharge;
    public bool boosting;
    public bool braking;
    public float throttle;

    /// <summary>Sideways and lengthwise acceleration of the last step, m/s² (body roll and pitch).</summary>
    public float lateralAccel;
    public float longitudinalAccel;

    public bool crashed;

    /// <summary>Yaw rate after a crash, rad/s.</summary>
    public float spin;

    /// <summary>Seconds since the car last scraped a rail (for sparks and camera shake).</summary>
    public float sinceRailHit;

    public float speedKmh => speed * 3.6f;
}
