namespace Velmora.Driving.Run;

/// <summary>
/// What a driving world is made for: the mode, the road's look, the seed of its traffic, and the
/// posters its billboards carry (the driving layer's made-up ones when none are given).
/// </summary>
public sealed record DrivingSetup(DrivingMode mode, RoadLook look, int seed, IReadOnlyList<PosterArt>? posters = null);
