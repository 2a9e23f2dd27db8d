namespace Velmora.Simulation.Modes;

/// <summary>A mode's own rules on top of the common run: how traffic grows, how the score counts, how a run ends.</summary>
public abstract class ModeRule
{
    public abstract DrivingMode mode { get; }

    /// <summary>Traffic vehicles added per kilometre driven.</summary>
    public virtual float trafficPerKm => 2f;

    /// <summary>The score is the distance in metres instead of points.</summary>
    public virtual bool scoreIsDistance => false;

    /// <summary>Called every step once the player has control; returns how the run ended, if it did.</summary>
    public virtual DeathCause Step(float dt, in CarState player, RunFigures figures, ref StepEvents events) => DeathCause.None;

    public static ModeRule For(DrivingMode mode) => mode switch
    {
        DrivingMode.TimeAttack => new TimeAttackRule(),
        DrivingMode.Distance => new DistanceRule(),
        DrivingMode.Bomb => new BombRule(),
        _ => new EndlessRule(mode == DrivingMode.TwoWay ? DrivingMode.TwoWay : DrivingMode.OneWay),
    };
}
