/*
 * Builds the interface objects for a house ad in two formats: a banner strip, where nearly every
 * measure is a share of the strip's height, and a full screen laid out in fixed canvas pixels.
 * Both start with the background gradient and add the picture, texts, button and marker over it,
 * so the order of calls is the drawing order. The panels and texts made here let clicks through,
 * and each builder returns its call-to-action button for the caller to attach a handler to.
 * Nothing is kept between calls.
 */
using static Velmora.Ads.House.HouseAdShapes;

namespace Velmora.Ads.House;

/// <summary>
/// Lays out a house ad as a real ad slot would: the product's picture, its name and tagline, the
/// "Ad" marker and a call-to-action button, over a gradient in the product's colours.
/// </summary>
internal static class HouseAdArtwork
{
    public const string AdMarker = "Ad";
    /// <summary>
    /// The marker's two colours are fixed and do not come from the ad, so it looks the same beside
    /// each product.
    /// </summary>
    private static readonly Color MarkerColor = Theme.Hex("#FFD23F");
    private static readonly Color MarkerText = Theme.Hex("#1A1A1A");

    /// <summary>A banner strip filling its parent (width × height); the background is the request's colour.</summary>
    public static Button BuildBanner(GameObject strip, float width, float height, HouseAd ad, Color background)
    {
        // The presenter finds this child by the name "Background" and leaves only it showing
        // behind the thanks message after a click, so a rename here would blank the strip at that
        // moment.
        Gradient(strip, Mix(background, Color.white, 0.12f), Mix(background, Color.black, 0.35f), name: "Background");
        var logo = UIFactory.Panel(strip, "Logo", ad.Top, cornerRadius: height * 0.16f);
        logo.raycastTarget = false;
        logo.rectTransform.Anchor(UIAnchor.Left).SetRect(height * 0.12f, 0, height * 0.8f, height * 0.8f);
        Gradient(logo.gameObject, ad.Top, ad.Bottom);
        var picture = new GameObject("Picture", logo.gameObject);
        picture.AddComponent<RectTransform>().Stretch();
        // The size passed must equal the logo's side, since the picture is placed by fractions of
        // it.
        HouseAdEmblemArt.Build(picture, height * 0.8f, ad);

        // The logo ends at 0.12 + 0.8 = 0.92 of the height, so text starting at 1.05 clears it. On
        // a strip 100 high the logo spans 12 to 92 and the text begins at 105.
        var textLeft = height * 1.05f;
        var ctaWidth = width * 0.27f;
        var name = UIFactory.Text(strip, ad.Product, (int)(height * 0.28f), Color.white, TextAnchor.LowerLeft, bold: true, name: "Product");
        name.raycastTarget = false;
        name.wrap = false;
        // The right inset reserves the button's width, its 0.16 margin and a further 0.09 of the
        // height as a gap, so the text area stops short of the button. The tagline uses the same
        // inset.
        name.rectTransform.Stretch(textLeft, height * 0.1f, ctaWidth + height * 0.25f, height * 0.5f);
        var tagline = UIFactory.Text(strip, ad.Tagline, (int)(height * 0.19f), new Color(1f, 1f, 1f, 0.85f), TextAnchor.UpperLeft, name: "Tagline");
        tagline.raycastTarget = false;
        tagline.wrap = false;
        tagline.rectTransform.Stretch(textLeft, height * 0.56f, ctaWidth + height * 0.25f, height * 0.06f);

        var cta = CallToAction(strip, ad, (int)(height * 0.2f));
        // The offset is negative because it is measured from the right edge; a positive one would
        // push the button out of the strip.
        cta.rectTransform.Anchor(UIAnchor.Right).SetRect(-height * 0.16f, 0, ctaWidth, height * 0.54f);
        Marker(strip, height * 0.2f).rectTransform.Anchor(UIAnchor.TopLeft).SetRect(2, 2, height * 0.3f, height * 0.2f);
        return cta;
    }

    /// <summary>A full-screen ad filling its parent: picture on the left, the pitch on the right.</summary>
    public static Button BuildFullScreen(GameObject screen, HouseAd ad)
    {
        Gradient(screen, ad.Top, ad.Bottom, name: "Background");
        var decor = new GameObject("Decor", screen);
        decor.AddComponent<RectTransform>().Stretch();
        Disc(decor, 1150, -20, 540, ad.Accent.WithAlpha(0.12f));
        Disc(decor, 80, 360, 380, Color.white.WithAlpha(0.06f));
        Disc(decor, 1080, 660, 260, ad.Button.WithAlpha(0.1f));
        Box(decor, 1280f, -0.1f, 0.78f, 0.7f, 0.05f, Color.white.WithAlpha(0.07f), 1f);

        // A corner radius of 210 is half the 420 side set below, which turns the panel into a
        // circle. Change both together.
        var stage = UIFactory.Panel(screen, "Stage", Color.white.WithAlpha(0.08f), cornerRadius: 210);
        stage.raycastTarget = false;
        stage.rectTransform.Anchor(UIAnchor.Left).SetRect(110, 10, 420, 420);
        var picture = new GameObject("Picture", stage.gameObject);
        // Insets of 40 on each side leave 420 - 80 = 340, the size handed to the emblem drawing on
        // the next line.
        picture.AddComponent<RectTransform>().Stretch(40, 40, 40, 40);
        HouseAdEmblemArt.Build(picture, 340, ad);

        var pitch = new GameObject("Pitch", screen);
        // The column's rows are placed by hand from its top: name 0 to 150, rule 166 to 172,
        // tagline 192 to 282, button 310 to 382. Making one taller means moving those below it.
        pitch.AddComponent<RectTransform>().Anchor(UIAnchor.Right).SetRect(-90, 0, 600, 440);
        var name = UIFactory.Text(pitch, ad.Product, 58, Color.white, TextAnchor.LowerLeft, bold: true, name: "Product");
        name.raycastTarget = false;
        name.shadow = true;
        name.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 0, 600, 150);
        var rule = UIFactory.Image(pitch, color: ad.Accent, name: "Rule");
        rule.raycastTarget = false;
        rule.cornerRadius = 3;
        rule.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 166, 120, 6);
        var tagline = UIFactory.Text(pitch, ad.Tagline, Theme.SubheadingSize, new Color(1f, 1f, 1f, 0.9f), TextAnchor.UpperLeft, name: "Tagline");
        tagline.raycastTarget = false;
        tagline.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 192, 600, 90);
        var cta = CallToAction(pitch, ad, Theme.ButtonTextSize);
        cta.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 310, 320, 72);

        Marker(screen, 18).rectTransform.Anchor(UIAnchor.TopLeft).SetRect(24, 24, 44, 28);
        // The marker ends at 24 + 44 = 68, so this label at 78 follows it with a gap of 10, at the
        // same top and height.
        var sponsor = UIFactory.Text(screen, "Sponsored", Theme.CaptionSize, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleLeft, name: "Sponsored");
        sponsor.raycastTarget = false;
        sponsor.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(78, 24, 200, 28);
        return cta;
    }

    /// <summary>A disc of a diameter around a centre, in canvas pixels from the top-left corner.</summary>
    private static void Disc(GameObject parent, float cx, float cy, float diameter, Color color)
    {
        var disc = UIFactory.Image(parent, color: color, name: "Disc");
        disc.raycastTarget = false;
        // Half the side as corner radius makes the square round, and the centre is turned into a
        // top-left corner. A centre of (80, 360) with diameter 380 gives (-110, 170), so that disc
        // starts left of the screen.
        disc.cornerRadius = diameter / 2;
        disc.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(cx - diameter / 2, cy - diameter / 2, diameter, diameter);
    }

    /// <summary>
    /// Leaves the button unplaced: the caller sets its rectangle. The font size and text colour are
    /// applied only if the button has a label.
    /// </summary>
    private static Button CallToAction(GameObject parent, HouseAd ad, int fontSize)
    {
        var cta = UIFactory.Button(parent, ad.CallToAction, color: ad.Button, name: "Call To Action");
        var label = cta.gameObject.GetComponentInChildren<Text>();
        if (label != null)
        {
            label.fontSize = fontSize;
            label.color = ReadableOn(ad.Button);
        }
        cta.playClickSound = false;
        return cta;
    }

    /// <summary>
    /// Returns the panel unplaced, for the caller to anchor and size; its text stretches to
    /// whatever size that is.
    /// </summary>
    private static Panel Marker(GameObject parent, float textSize)
    {
        var marker = UIFactory.Panel(parent, "Ad Marker", MarkerColor, cornerRadius: 4);
        marker.raycastTarget = false;
        var text = UIFactory.Text(marker.gameObject, AdMarker, (int)textSize, MarkerText, bold: true, name: "Marker Text");
        text.raycastTarget = false;
        text.wrap = false;
        text.rectTransform.Stretch();
        return marker;
    }

    /// <summary>Dark text on light buttons, white on dark ones.</summary>
    private static Color ReadableOn(Color background)
    {
        // The weights add up to 1, with green counting most. The button colour 0xF9C80E comes to
        // about 0.76 and gets dark text, while 0xFF6F3C comes to about 0.58 and gets white.
        var luminance = background.r * 0.299f + background.g * 0.587f + background.b * 0.114f;
        return luminance > 0.6f ? Theme.Hex("#14161C") : Color.white;
    }
}
