
/*
 * Lays out a single static screen of sample widgets, which the desktop host registers with the
 * engine under the name and index below and loads in place of the game's first scene. Build
 * creates the canvas and runs one method per group, and each group positions its widgets by hand
 * inside its own card or panel. Nothing here runs per frame: the moving parts are the focus,
 * spinner and sound behaviours attached along the way, and slider labels that follow their
 * slider's event. Later widgets cover earlier ones, so creation order matters wherever rectangles
 * overlap.
 */
namespace Velmora.Desktop.Gallery;

/// <summary>
/// Every widget in the theme on one screen (--scene ui-gallery), for judging the look of the UI
/// and the renderer without going through the game.
/// </summary>
internal static class WidgetGalleryScene
{
    /// <summary>
    /// DesktopHost compares the requested scene with this exact text; on a match it also withholds
    /// the scene, replay and race file from the game's own boot options.
    /// </summary>
    public const string Name = "ui-gallery";
    /// <summary>
    /// Used both to register the scene and to load it, so it must not equal the index of another
    /// registered scene.
    /// </summary>
    public const int BuildIndex = 9000;

    /// <summary>
    /// Handed to the scene definition as its build callback. The background comes first because it
    /// stretches over the whole canvas and would hide anything created before it.
    /// </summary>
    public static void Build()
    {
        var canvas = UIFactory.Canvas("Gallery");
        var root = canvas.gameObject;
        UIFactory.Panel(root, "Background", Theme.Background, 0).rectTransform.Anchor(UIAnchor.Stretch);

        var title = UIFactory.Text(root, "Widget gallery", Theme.HeadingSize, bold: true, alignment: TextAnchor.MiddleLeft);
        title.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(40, 24, 600, 56);
        var coins = UIFactory.Text(root, "12,450", Theme.SubheadingSize, Theme.Coin, TextAnchor.MiddleRight, bold: true);
        coins.shadow = true;
        coins.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-40, 24, 300, 56);

        BuildButtons(root);
        BuildSliders(root);
        BuildImages(root);
        BuildTexts(root);
        BuildDialog(root);
        new GameObject("Sound", root).AddComponent<GallerySound>();
    }

    /// <summary>
    /// Callers place their widgets relative to the returned panel's top left corner. The heading
    /// takes up y 12 to 36, so content has to start below that; the groups here begin at 48 or
    /// lower.
    /// </summary>
    private static Panel Card(GameObject root, string heading, float x, float y, float width, float height)
    {
        var card = UIFactory.Panel(root, heading);
        card.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, y, width, height);
        card.outlineColor = Theme.SurfaceOutline;
        card.outlineWidth = 1.5f;
        var label = UIFactory.Text(card.gameObject, heading.ToUpperInvariant(), Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 12, width - 40, 24);
        return card;
    }

    private static void BuildButtons(GameObject root)
    {
        var card = Card(root, "Buttons", 40, 100, 380, 330).gameObject;
        var play = UIFactory.Button(card, "PLAY", () => Log.Write("Gallery: play"));
        play.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 50, 340, 64);
        var garage = UIFactory.Button(card, "Garage", () => Log.Write("Gallery: garage"), Theme.SurfaceRaised);
        garage.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 130, 165, 56);
        var shop = UIFactory.Button(card, "Shop", () => Log.Write("Gallery: shop"), Theme.Secondary);
        shop.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(195, 130, 165, 56);
        // Takes no click action and is switched off below, to show the disabled look beside the
        // live buttons.
        var locked = UIFactory.Button(card, "Locked", null, Theme.Primary);
        locked.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 200, 165, 56);
        locked.interactable = false;
        var buy = UIFactory.Button(card, "Buy 2,000", () => Log.Write("Gallery: buy"), Theme.Success);
        buy.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(195, 200, 165, 56);
        var quit = UIFactory.Button(card, "Quit", Application.Quit, Theme.Danger);
        quit.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 266, 340, 48);
        // The target is assigned right after the component is added, well before the tenth update
        // in which GalleryFocus reads it.
        new GameObject("Focus", card).AddComponent<GalleryFocus>().target = shop;
    }

    private static void BuildSliders(GameObject root)
    {
        var card = Card(root, "Sliders", 440, 100, 400, 330).gameObject;
        string[] names = { "Music", "Sound", "Sensitivity" };
        // Each value is in its own slider's unit: the first two are fractions of 1, the third a
        // whole number out of 100. The array must stay as long as the names.
        float[] values = { 0.8f, 0.35f, 62f };
        for (var i = 0; i < names.Length; i++)
        {
            var label = UIFactory.Text(card, names[i], Theme.BodySize, alignment: TextAnchor.MiddleLeft);
            // Rows are 84 apart, so the third label sits at 218 and its slider at 252 to 282,
            // inside the card's 330.
            label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 50 + i * 84, 200, 30);
            var whole = i == 2;
            var slider = UIFactory.Slider(card, 0, whole ? 100 : 1, values[i], whole);
            slider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 84 + i * 84, 290, 30);
            var value = UIFactory.Text(card, "", Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleRight);
            value.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(310, 84 + i * 84, 70, 30);
            // Captures the label and flag declared in this pass of the loop, so each slider
            // updates only its own text: 0.35 shows as 35%, 62 as 62.
            void Show(float v) => value.text = whole ? v.ToString("F0") : (v * 100).ToString("F0") + "%";
            // Called once by hand because the label starts empty and the listener is only added
            // afterwards.
            Show(slider.value);
            slider.onValueChanged.AddListener(Show);
        }
    }

    private static void BuildImages(GameObject root)
    {
        var card = Card(root, "Images", 860, 100, 380, 330).gameObject;
        var bar = UIFactory.Image(card, color: Theme.SurfaceRaised, name: "Track");
        bar.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 52, 340, 22);
        bar.cornerRadius = 11;
        var fill = UIFactory.Image(card, color: Theme.Primary, name: "Progress");
        // Same rectangle as the track, which stays visible where the fill stops: 0.64 of 340 is
        // about 218 wide.
        fill.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 52, 340, 22);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.64f;

        var column = UIFactory.Image(card, color: Theme.Success, name: "Vertical");
        column.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 96, 40, 150);
        column.fillMethod = FillMethod.Vertical;
        column.fillAmount = 0.45f;

        float[] rings = { 0.25f, 0.6f, 0.9f };
        // Each ring is a stack of three images, backing, radial fill and hole, created in that
        // order so that each covers the one before. They start at x 80, 175 and 270.
        for (var i = 0; i < rings.Length; i++)
        {
            var back = UIFactory.Image(card, color: Theme.SurfaceRaised, name: "Ring back");
            back.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(80 + i * 95, 96, 80, 80);
            back.cornerRadius = 40;
            var ring = UIFactory.Image(card, color: i == 1 ? Theme.Coin : Theme.Secondary, name: "Ring");
            ring.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(80 + i * 95, 96, 80, 80);
            ring.fillMethod = FillMethod.Radial360;
            ring.fillAmount = rings[i];
            // A radius of half the 80 side makes a circle; the last ring keeps square corners, as
            // does its hole, to show the radial fill on a rectangle.
            ring.cornerRadius = i == 2 ? 0 : 40;
            var hole = UIFactory.Image(card, color: Theme.Surface.WithAlpha(1f), name: "Ring hole");
            // Inset by 16 on every side (80 - 2 × 16 = 48) and fully opaque, so the middle of the
            // fill does not show through.
            hole.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(96 + i * 95, 112, 48, 48);
            hole.cornerRadius = i == 2 ? 0 : 24;
        }
        var normal = UIFactory.Image(card, color: Theme.Gem, name: "Colour");
        normal.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(80, 196, 130, 50);
        normal.cornerRadius = 10;
        var gray = UIFactory.Image(card, color: Theme.Gem, name: "Grey");
        gray.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(230, 196, 130, 50);
        gray.cornerRadius = 10;
        // The colour is the same as its neighbour's, so any difference between the two comes from
        // the material.
        gray.material = "Materials/GrayScale";
        var caption = UIFactory.Text(card, "colour · grayscale material", Theme.CaptionSize, Theme.TextSecondary);
        caption.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(80, 254, 280, 24);
        var countdown = UIFactory.Image(card, color: Theme.Danger, name: "Countdown");
        countdown.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 270, 40, 40);
        countdown.fillMethod = FillMethod.Radial360;
        countdown.cornerRadius = 20;
        // Must sit on the image's own object, since the spinner looks the image up there and then
        // overwrites its fill each frame.
        countdown.gameObject.AddComponent<GallerySpinner>();
    }

    private static void BuildTexts(GameObject root)
    {
        var card = Card(root, "Text", 40, 450, 800, 240).gameObject;
        TextAnchor[] anchors = { TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight };
        for (var i = 0; i < anchors.Length; i++)
        {
            var box = UIFactory.Panel(card, "Box", Theme.SurfaceRaised, 8);
            box.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20 + i * 255, 48, 240, 80);
            var text = UIFactory.Text(box.gameObject, anchors[i].ToString(), Theme.SmallSize, alignment: anchors[i]);
            // The text fills its box apart from a small inset, so the alignment it names can be
            // judged against the box's edges.
            text.rectTransform.Stretch(10, 8, 10, 8);
        }
        var wrapped = UIFactory.Text(card,
            "Weave through highway traffic until you crash. Every run turns into coins, best scores and achievements; near misses and overspeed pay extra.",
            Theme.BodySize, Theme.TextPrimary, TextAnchor.UpperLeft);
        wrapped.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(20, 140, 760, 90);
    }

    private static void BuildDialog(GameObject root)
    {
        var dialog = UIFactory.Panel(root, "Dialog", Theme.Surface, Theme.PanelRadius);
        dialog.shadow = Theme.PanelShadow;
        dialog.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(860, 450, 380, 240);
        dialog.outlineColor = Theme.Primary;
        dialog.outlineWidth = Theme.OutlineWidth;
        var heading = UIFactory.Text(dialog.gameObject, "Unlock this car?", Theme.SubheadingSize, bold: true);
        heading.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 24, 340, 40);
        var body = UIFactory.Text(dialog.gameObject, "It costs 5,000 coins. You have 12,450.", Theme.BodySize, Theme.TextSecondary);
        body.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 76, 320, 70);
        var cancel = UIFactory.Button(dialog.gameObject, "Cancel", null, Theme.SurfaceRaised);
        // With 160 wide buttons centred 88 either side of the middle, the gap between them is 16
        // and the outer margin 22, matching the 22 below.
        cancel.rectTransform.Anchor(UIAnchor.Bottom).SetRect(-88, -22, 160, 56);
        var confirm = UIFactory.Button(dialog.gameObject, "Unlock", null, Theme.Primary);
        confirm.rectTransform.Anchor(UIAnchor.Bottom).SetRect(88, -22, 160, 56);
    }
}
