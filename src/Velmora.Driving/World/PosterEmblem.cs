namespace Velmora.Driving.World;

/// <summary>
/// The picture of an advert, made of circles and bars: the house network draws it in its ad breaks,
/// the road on its billboards.
/// </summary>
public enum PosterEmblem
{
    /// <summary>A soda can with bubbles rising.</summary>
    Can,
    /// <summary>Over-ear headphones.</summary>
    Headphones,
    /// <summary>A low sun over waves.</summary>
    Sunset,
    /// <summary>A kick scooter on two wheels.</summary>
    Scooter,
    /// <summary>A steaming mug.</summary>
    Mug,
    /// <summary>Puzzle tiles, one of them lit.</summary>
    Tiles,
}
