namespace Velmora.Simulation.Modes;

/// <summary>Distance: the score is the distance driven, and traffic thickens faster.</summary>
public sealed class DistanceRule : ModeRule
{
    public override DrivingMode mode => DrivingMode.Distance;
    public override float trafficPerKm => 4.5f;
    public override bool scoreIsDistance => true;
}
