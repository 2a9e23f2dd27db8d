namespace Velmora.Ads.House;

/// <summary>The picture a house ad draws for its product, built from circles and rounded bars.</summary>
public enum HouseAdEmblem
{
    /// <summary>A soda can with bubbles rising.</summary>
    Can,
    /// <summary>Over-ear headphones.</summary>
    Headphones,
    /// <summary>A low sun over rolling waves.</summary>
    Sunset,
    /// <summary>A kick scooter on two wheels.</summary>
    Scooter,
    /// <summary>A steaming mug.</summary>
    Mug,
    /// <summary>Puzzle tiles, one of them lit.</summary>
    Tiles,
}
