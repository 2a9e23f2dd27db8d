namespace Velmora.Simulation.Modes;

/// <summary>
/// Bomb: once armed the vehicle must stay above the minimum speed. Below it a short fuse burns
/// (shown as a warning) and refills when the car is fast again; when it burns out the bomb goes off.
/// The bomb arms as soon as the car first reaches the minimum, or after a grace time from the start.
/// </summary>
public sealed class BombRule : ModeRule
{
    public const float MinimumSpeedKmh = 80f;
    public const float FuseSeconds = 3f;
    public const float GraceSeconds = 10f;

    public override DrivingMode mode => DrivingMode.Bomb;

    public bool armed { get; private set; }
    public float fuseLeft { get; private set; } = FuseSeconds;

    /// <summary>Armed and below the minimum speed: the fuse is burning.</summary>
    public bool warning => armed && fuseLeft < FuseSeconds;

    public override DeathCause Step(float dt, in CarState player, RunFigures figures, ref StepEvents events)
    {
        var fastEnough = player.speedKmh >= MinimumSpeedKmh;
        if (!armed)
        {
            if (fastEnough || figures.drivenSeconds >= GraceSeconds) armed = true;
            else return DeathCause.None;
        }
        fuseLeft = fastEnough ? FuseSeconds : MathF.Max(0f, fuseLeft - dt);
        return fuseLeft <= 0f ? DeathCause.Exploded : DeathCause.None;
    }
}
