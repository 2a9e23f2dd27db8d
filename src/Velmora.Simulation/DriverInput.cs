namespace Velmora.Simulation;

/// <summary>One step's controls: throttle and brake 0..1, steering −1 (left) .. 1 (right), turbo held.</summary>
public struct DriverInput
{
    /// <summary>
    /// The simulation reads each pedal and the steering in steps of 1/16: fine enough for an analogue
    /// stick (the car eases toward the input anyway), coarse enough for a replay to keep only changes.
    /// </summary>
    public const int Levels = 16;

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

    /// <summary>Pedals as 0..<see cref="Levels"/>, steering as −<see cref="Levels"/>..<see cref="Levels"/>.</summary>
    public int throttleLevel => Level(throttle, 0f);
    public int brakeLevel => Level(brake, 0f);
    public int steerLevel => Level(steer, -1f);

    /// <summary>The controls as the simulation reads them: clamped and on the 1/16 grid.</summary>
    public DriverInput Quantized() => FromLevels(throttleLevel, brakeLevel, steerLevel, turbo);

    public static DriverInput FromLevels(int throttle, int brake, int steer, bool turbo) =>
        new(throttle / (float)Levels, brake / (float)Levels, steer / (float)Levels, turbo);

    private static int Level(float value, float min)
    {
        if (float.IsNaN(value)) return 0;
        return (int)MathF.Round(Math.Clamp(value, min, 1f) * Levels);
    }
}
