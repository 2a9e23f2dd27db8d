namespace Velmora.Ads.House;

/// <summary>The house ads as roadside billboard posters: the same products in the same colours as the ad breaks.</summary>
public static class HouseAdPosters
{
    public static IReadOnlyList<PosterArt> All { get; } = HouseAdCatalogue.All.Select(Poster).ToArray();

    public static PosterArt Poster(HouseAd ad) => new(ad.Top, ad.Bottom, ad.Accent, ad.Button, ad.Emblem);
}
