/*
 * Draws each product's emblem as a stack of flat shapes placed by fractions of the square's side,
 * so one drawing serves both the small banner logo and the large full-screen picture. Build
 * chooses the drawing method from the ad's emblem. Within a method later shapes cover earlier
 * ones, so the order of calls is the depth order. Colours come from the ad, with two shared
 * translucent tones for highlights and shadow.
 */
using static Velmora.Ads.House.HouseAdShapes;

namespace Velmora.Ads.House;

/// <summary>Draws a product's picture into a square parent of the given size (reference pixels).</summary>
internal static class HouseAdEmblemArt
{
    public static void Build(GameObject square, float size, HouseAd ad)
    {
        // An emblem without a case draws nothing and raises no error, so a new value needs a case
        // here.
        switch (ad.Emblem)
        {
            case PosterEmblem.Can: Can(square, size, ad); break;
            case PosterEmblem.Headphones: Headphones(square, size, ad); break;
            case PosterEmblem.Sunset: Sunset(square, size, ad); break;
            case PosterEmblem.Scooter: Scooter(square, size, ad); break;
            case PosterEmblem.Mug: Mug(square, size, ad); break;
            case PosterEmblem.Tiles: Tiles(square, size, ad); break;
        }
    }

    /// <summary>
    /// Partly transparent, so the product's colours show through.
    /// </summary>
    private static readonly Color Glass = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.22f);

    private static void Can(GameObject s, float size, HouseAd ad)
    {
        // The shadow goes first: the body reaches down to 0.92 and covers the upper part of it,
        // which starts at 0.88.
        Box(s, size, 0.24f, 0.88f, 0.52f, 0.07f, Shade, 1f);
        Box(s, size, 0.3f, 0.14f, 0.4f, 0.78f, ad.Accent, 0.45f);
        Box(s, size, 0.34f, 0.1f, 0.32f, 0.08f, Mix(ad.Accent, Color.black, 0.25f), 1f);
        Box(s, size, 0.3f, 0.42f, 0.4f, 0.22f, ad.Button, 0.1f);
        Box(s, size, 0.36f, 0.2f, 0.05f, 0.62f, Glass, 1f);
        Circle(s, size, 0.53f, 0.53f, 0.12f, ad.Accent);
        Circle(s, size, 0.2f, 0.3f, 0.08f, Glass);
        Circle(s, size, 0.13f, 0.5f, 0.05f, Glass);
        Circle(s, size, 0.82f, 0.22f, 0.1f, Glass);
        Circle(s, size, 0.86f, 0.45f, 0.06f, Glass);
        Circle(s, size, 0.78f, 0.62f, 0.04f, Glass);
    }

    private static void Headphones(GameObject s, float size, HouseAd ad)
    {
        Box(s, size, 0.2f, 0.12f, 0.6f, 0.1f, ad.Accent, 1f);
        // Left and right parts mirror each other about 0.5: the arms span 0.16 to 0.25 and 0.75 to
        // 0.84. Move both sides together.
        Box(s, size, 0.16f, 0.16f, 0.09f, 0.42f, ad.Accent, 1f);
        Box(s, size, 0.75f, 0.16f, 0.09f, 0.42f, ad.Accent, 1f);
        Box(s, size, 0.08f, 0.48f, 0.24f, 0.36f, ad.Button, 0.6f);
        Box(s, size, 0.68f, 0.48f, 0.24f, 0.36f, ad.Button, 0.6f);
        Box(s, size, 0.13f, 0.54f, 0.14f, 0.24f, Mix(ad.Button, Color.black, 0.35f), 0.8f);
        Box(s, size, 0.73f, 0.54f, 0.14f, 0.24f, Mix(ad.Button, Color.black, 0.35f), 0.8f);
        // Short and tall bars alternate around one middle line: 0.56 + 0.16 / 2 and 0.5 + 0.28 / 2
        // both give 0.64.
        for (var i = 0; i < 4; i++)
            Box(s, size, 0.4f + i * 0.055f, 0.5f + (i % 2 == 0 ? 0.06f : 0f), 0.03f, i % 2 == 0 ? 0.16f : 0.28f, Glass, 1f);
    }

    private static void Sunset(GameObject s, float size, HouseAd ad)
    {
        Circle(s, size, 0.5f, 0.5f, 0.62f, Mix(ad.Accent, Color.white, 0.2f).WithAlpha(0.35f));
        Circle(s, size, 0.5f, 0.5f, 0.48f, ad.Accent);
        // The waves come after the sun to hide its lower part, from 0.56 down. Each starts 0.02
        // above the end of the one before, so no gap shows between them.
        Box(s, size, 0.02f, 0.56f, 0.96f, 0.12f, Mix(ad.Bottom, Color.white, 0.45f), 1f);
        Box(s, size, 0.08f, 0.66f, 0.84f, 0.12f, Mix(ad.Bottom, Color.white, 0.2f), 1f);
        Box(s, size, 0.14f, 0.76f, 0.72f, 0.12f, ad.Bottom, 1f);
        Box(s, size, 0.2f, 0.28f, 0.14f, 0.03f, Glass, 1f);
        Box(s, size, 0.7f, 0.2f, 0.16f, 0.03f, Glass, 1f);
    }

    private static void Scooter(GameObject s, float size, HouseAd ad)
    {
        Box(s, size, 0.66f, 0.14f, 0.07f, 0.6f, ad.Accent, 1f);
        Box(s, size, 0.56f, 0.1f, 0.28f, 0.07f, ad.Button, 1f);
        Box(s, size, 0.14f, 0.64f, 0.62f, 0.08f, ad.Accent, 1f);
        Circle(s, size, 0.22f, 0.76f, 0.22f, Mix(ad.Bottom, Color.black, 0.5f));
        Circle(s, size, 0.72f, 0.76f, 0.22f, Mix(ad.Bottom, Color.black, 0.5f));
        // The hubs share the wheels' centres and must follow them, or the dark discs would cover
        // them.
        Circle(s, size, 0.22f, 0.76f, 0.1f, ad.Button);
        Circle(s, size, 0.72f, 0.76f, 0.1f, ad.Button);
        Box(s, size, 0.02f, 0.44f, 0.2f, 0.025f, Glass, 1f);
        Box(s, size, 0.06f, 0.52f, 0.14f, 0.025f, Glass, 1f);
    }

    private static void Mug(GameObject s, float size, HouseAd ad)
    {
        Box(s, size, 0.34f, 0.08f, 0.05f, 0.2f, Glass, 1f);
        Box(s, size, 0.46f, 0.04f, 0.05f, 0.24f, Glass, 1f);
        Box(s, size, 0.58f, 0.1f, 0.05f, 0.18f, Glass, 1f);
        // The ring is centred on the mug's right edge, 0.2 + 0.56 = 0.76, and drawn before the
        // body, which hides its left half and leaves a handle.
        Ring(s, size, 0.76f, 0.56f, 0.26f, 0.07f, ad.Accent);
        Box(s, size, 0.2f, 0.34f, 0.56f, 0.52f, ad.Accent, 0.35f);
        Box(s, size, 0.2f, 0.5f, 0.56f, 0.12f, ad.Button, 0f);
        Box(s, size, 0.12f, 0.84f, 0.72f, 0.06f, Mix(ad.Accent, Color.black, 0.3f), 1f);
    }

    private static void Tiles(GameObject s, float size, HouseAd ad)
    {
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
            {
                // The centre is tested first because its sum, 2, is even and would otherwise make
                // it a plain Glass tile like the corners.
                var lit = row == 1 && column == 1;
                var color = lit ? ad.Accent : (row + column) % 2 == 0 ? Glass : new Color(1f, 1f, 1f, 0.3f);
                // Tiles of 0.24 at steps of 0.28 leave gaps of 0.04 and fill 0.1 to 0.9, which
                // puts the lit tile's centre at 0.5, where the dot goes.
                Box(s, size, 0.1f + column * 0.28f, 0.1f + row * 0.28f, 0.24f, 0.24f, color, 0.35f);
            }
        Circle(s, size, 0.5f, 0.5f, 0.1f, ad.Button);
        Circle(s, size, 0.86f, 0.12f, 0.12f, ad.Button);
    }
}
