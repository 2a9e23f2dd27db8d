namespace Velmora.Simulation.Traffic;

/// <summary>One slot of the traffic pool. A slot is reused: <see cref="serial"/> changes with every spawn.</summary>
public struct TrafficCar
{
    public bool active;
    public int serial;
    public int kind;
    public int paint;

    /// <summary>+1 along +z, −1 oncoming.</summary>
    public int direction;

    /// <summary>The lane it is in and the lane it is moving to (equal when it keeps its lane).</summary>
    public int lane;
    public int targetLane;

    /// <summary>Progress of a lane change, 0..1; below 0 while it only signals.</summary>
    public float laneProgress;

    public float x;
    public float z;

    /// <summary>m/s along its own direction.</summary>
    public float speed;
    public float desiredSpeed;
    public float length;
    public float width;

    /// <summary>Heading offset from its direction of travel (lane changes, wrecks), radians.</summary>
    public float yaw;

    public bool braking;

    /// <summary>Which side blinks, in road terms: −1 toward −x, +1 toward +x, 0 off.</summary>
    public int indicator;
    public float indicatorHold;
    public float laneChangeTimer;

    /// <summary>Hit by the player: it slows to a stop and spins.</summary>
    public bool wrecked;
    public float spin;

    // Near-miss bookkeeping: counted once per vehicle.
    public bool nearMissCounted;
    public bool alongside;
    public float closestGap;

    public bool changingLane => targetLane != lane;

    public bool Occupies(int laneIndex) => lane == laneIndex || targetLane == laneIndex;
}
