/*
 * Holds the fixed list of ads that the network picks from at random and the billboard posters are
 * made from, and turns numbers or text into colours. ParseHex reads the background a banner
 * request asks for and leaves the fallback to its caller.
 */
namespace Velmora.Ads.House;

/// <summary>The house network's ads: fictional products only, each with its own colours and picture.</summary>
public static class HouseAdCatalogue
{
    /// <summary>
    /// The network picks by index, so at least one entry must stay; its rule against repeats needs
    /// two.
    /// </summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("fizzlark", "Fizzlark Soda", "Tiny bubbles. Big grin.", "Grab a can",
            Rgb(0xFF5E7E), Rgb(0xFFB347), Rgb(0xFFF4E0), Rgb(0x2EC4B6), PosterEmblem.Can),
        new("hummoth", "Hummoth Headphones", "Hear the road, not the noise.", "Listen now",
            Rgb(0x1B1F3B), Rgb(0x4F3CC9), Rgb(0x8BE9FD), Rgb(0xFF79C6), PosterEmblem.Headphones),
        new("tidewhistle", "Tidewhistle Bay", "Seven nights of salt air and slow mornings.", "Book a stay",
            Rgb(0xFF9A62), Rgb(0x2B6CB0), Rgb(0xFFE066), Rgb(0xFF6F3C), PosterEmblem.Sunset),
        new("zoomquill", "Zoomquill Scooters", "Folds in a second. Rides for hours.", "Take a test ride",
            Rgb(0x0F9B8E), Rgb(0x12355B), Rgb(0xE0FBFC), Rgb(0xF9C80E), PosterEmblem.Scooter),
        new("cloudmug", "Cloudmug Coffee", "Roasted low and slow, poured hot.", "Find a café",
            Rgb(0x6F4E37), Rgb(0x2E1F16), Rgb(0xF3E1C7), Rgb(0xE07A5F), PosterEmblem.Mug),
        new("lanternfox", "Lanternfox Puzzles", "Three hundred levels. One clever fox.", "Play free",
            Rgb(0x2D1E5F), Rgb(0x0B6E4F), Rgb(0xFFD166), Rgb(0xEF476F), PosterEmblem.Tiles),
    ];

    /// <summary>
    /// Red is the highest byte: 0xFF5E7E gives 255, 94, 126.
    /// </summary>
    private static Color Rgb(int rgb) => Color.FromBytes((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);

    /// <summary>A colour written as six hex digits ("9B30FF"), or null when the text is not one.</summary>
    public static Color? ParseHex(string? hex)
    {
        // "#9B30FF" has seven characters and gives null, as does a six-character text that fails
        // to parse.
        if (hex is not { Length: 6 } || !int.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var rgb)) return null;
        return Rgb(rgb);
    }
}
