namespace Velmora.Ads.House;

/// <summary>
/// One made-up product the house network advertises: what it is called and says, and the colours
/// of its artwork (a gradient from <see cref="top"/> to <see cref="bottom"/>, shapes in
/// <see cref="accent"/>, the call-to-action button in <see cref="button"/>). Plain data, so other
/// screens (a roadside billboard) can paint the same ads.
/// </summary>
public sealed record HouseAd(
    string id,
    string product,
    string tagline,
    string callToAction,
    Color top,
    Color bottom,
    Color accent,
    Color button,
    HouseAdEmblem emblem);
