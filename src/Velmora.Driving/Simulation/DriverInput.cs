namespace Velmora.Driving.Simulation;

/// <summary>One step's controls: throttle and brake 0..1, steering −1 (left) .. 1 (right), turbo held.</summary>
public struct DriverInput
{
    public float throttle;
    public float brake;
    public float steer;
    public bool turbo;

    public static DriverInput None => default;

    public DriverInput(float throttle, float brake, float steer, bool turbo = false)
    {
        this.throttle = throttle;
        this.brake = brake;
        this.steer = steer;
        this.turbo = turbo;
    }
}
