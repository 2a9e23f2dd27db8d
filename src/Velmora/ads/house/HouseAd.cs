namespace Velmora.Ads.House;

/// <summary>
/// One made-up product the house network advertises: what it is called and says, and the colours
/// of its artwork (a gradient from <see cref="Top"/> to <see cref="Bottom"/>, shapes in
/// <see cref="Accent"/>, the call-to-action button in <see cref="Button"/>). Plain data, so other
/// screens (a roadside billboard) can paint the same ads.
/// </summary>
public sealed record HouseAd(
    string Id,
    string Product,
    string Tagline,
    string CallToAction,
    Color Top,
    Color Bottom,
    Color Accent,
    Color Button,
    PosterEmblem Emblem);
