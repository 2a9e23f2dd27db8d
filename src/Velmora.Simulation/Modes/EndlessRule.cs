namespace Velmora.Simulation.Modes;

/// <summary>One-way and two-way: drive until you crash.</summary>
public sealed class EndlessRule : ModeRule
{
    private readonly DrivingMode _mode;

    public EndlessRule(DrivingMode mode) => _mode = mode;

    public override DrivingMode mode => _mode;
}
