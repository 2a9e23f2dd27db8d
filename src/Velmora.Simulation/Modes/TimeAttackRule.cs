namespace Velmora.Simulation.Modes;

/// <summary>Time attack: a countdown from the start; each checkpoint adds time; the run ends at zero.</summary>
public sealed class TimeAttackRule : ModeRule
{
    public const float StartSeconds = 60f;
    public const float CheckpointSpacing = 2000f;
    public const float CheckpointBonusSeconds = 30f;

    public override DrivingMode mode => DrivingMode.TimeAttack;

    public float timeLeft { get; private set; } = StartSeconds;
    public int checkpointsPassed { get; private set; }

    /// <summary>Distance driven (metres) at which the next checkpoint stands.</summary>
    public float nextCheckpointMeters => (checkpointsPassed + 1) * CheckpointSpacing;

    public override DeathCause Step(float dt, in CarState player, RunFigures figures, ref StepEvents events)
    {
        if (figures.distanceMeters >= nextCheckpointMeters)
        {
            checkpointsPassed++;
            timeLeft += CheckpointBonusSeconds;
            events |= StepEvents.Checkpoint;
        }
        timeLeft = MathF.Max(0f, timeLeft - dt);
        return timeLeft <= 0f ? DeathCause.TimeUp : DeathCause.None;
    }
}
