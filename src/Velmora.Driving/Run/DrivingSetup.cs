namespace Velmora.Driving.Run;

/// <summary>What a driving world is made for: the mode, the road's look, and the seed of its traffic.</summary>
public sealed record DrivingSetup(DrivingMode mode, RoadLook look, int seed);
