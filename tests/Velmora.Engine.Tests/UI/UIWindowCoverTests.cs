/*
 * Checks FindWindowCover, which looks for an element that hides the whole window so that drawing
 * can start there. The theory puts one fill on an upper canvas, alters it in a single way by case
 * name and asks whether it still counts. The other test stacks two full covers and checks that the
 * upper one is picked, then the lower once the upper is hidden. The search works on the laid-out
 * canvases, so each one follows a frame.
 */
namespace Velmora.Engine.Tests.UI;

public sealed class UIWindowCoverTests
{
    // Each case puts one fill over a window of widgets on a lower canvas; "hides" says whether the
    // renderer may start at it and leave the world and everything under it undrawn.
    [Theory]
    [InlineData("opaque image stretched", 1280, 720, true)]
    [InlineData("opaque image stretched", 1920, 720, true)]
    [InlineData("opaque image stretched", 1280, 1024, true)]
    [InlineData("opaque square panel stretched", 1280, 720, true)]
    [InlineData("opaque gradient with rounded corners", 1280, 720, true)]
    [InlineData("gradient fading to see-through", 1280, 720, false)]
    [InlineData("image a little see-through", 1280, 720, false)]
    [InlineData("image with rounded corners", 1280, 720, false)]
    [InlineData("panel with the usual rounded corners", 1280, 720, false)]
    [InlineData("image one pixel short of the right edge", 1280, 720, false)]
    [InlineData("image one pixel short of the bottom edge", 1920, 1080, false)]
    [InlineData("image filled half way", 1280, 720, false)]
    [InlineData("image fading in with its parent", 1280, 720, false)]
    [InlineData("text over the whole window", 1280, 720, false)]
    public void A_fill_hides_the_window_only_when_opaque_square_whole_and_edge_to_edge(string fill, int width, int height, bool hides)
    {
        // The wide and tall windows among the cases make sure that a stretched fill reaches the
        // edges where the canvas area is extended.
        using var ui = new UIScene(width, height);
        var under = ui.Canvas(0, "under");
        UIFactory.Panel(under.gameObject).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 400, 200);
        var over = ui.Canvas(10, "over");
        // The fill sits in a stretched holder so that a case can fade the parent without touching
        // the fill's own colour.
        var holder = new GameObject("holder", over.gameObject);
        holder.AddComponent<RectTransform>().Stretch();
        // Names must match the case data exactly. One not listed here or in the switch below
        // becomes a plain opaque image and is expected to hide the window.
        UIElement element = fill switch
        {
            "opaque square panel stretched" => Stretched(UIFactory.Panel(holder, color: Color.black, cornerRadius: 0)),
            "panel with the usual rounded corners" => Stretched(UIFactory.Panel(holder, color: Color.black)),
            "text over the whole window" => Stretched(UIFactory.Text(holder, "AD", 40, Color.white)),
            _ => Stretched(UIFactory.Image(holder, color: Color.black)),
        };
        var rect = element.rectTransform;
        switch (fill)
        {
            // A radius of 30 does not rule out an opaque gradient, while a radius of 8 does rule
            // out a plain image further down.
            case "opaque gradient with rounded corners":
                ((Image)element).gradientColor = Color.white;
                ((Image)element).cornerRadius = 30;
                break;
            // The image's own colour stays opaque black. The second gradient colour alone has to
            // rule it out.
            case "gradient fading to see-through":
                ((Image)element).gradientColor = Color.white.WithAlpha(0.5f);
                break;
            case "image a little see-through":
                ((Image)element).color = Color.black.WithAlpha(0.99f);
                break;
            case "image with rounded corners":
                ((Image)element).cornerRadius = 8;
                break;
            // The margins run left, top, right, bottom, so only the right edge is pulled in, and
            // one reference pixel is enough to show what lies behind.
            case "image one pixel short of the right edge":
                rect.Stretch(0, 0, 1, 0);
                break;
            case "image one pixel short of the bottom edge":
                rect.Stretch(0, 0, 0, 1);
                break;
            case "image filled half way":
                ((Image)element).fillMethod = FillMethod.Horizontal;
                ((Image)element).fillAmount = 0.5f;
                break;
            // The fill is still opaque by its own colour, so the search has to take the parent's
            // tint into account.
            case "image fading in with its parent":
                holder.GetComponent<RectTransform>()!.tint = Color.white.WithAlpha(0.4f);
                break;
        }
        // Something drawn over the fill must still be drawn, so the renderer starts at the fill, not after it.
        UIFactory.Text(holder, "Reward in 9 s", 30, Color.white).rectTransform.Anchor(UIAnchor.Top).SetRect(0, 20, 300, 40);
        ui.Frame();

        var found = EventSystem.current.FindWindowCover(out var canvas, out var index);

        Assert.Equal(hides, found);
        // The two indices mean something only when a cover was found.
        if (!hides) return;
        // The first index points into the sorted canvases and the second into that canvas's
        // elements.
        Assert.Same(over, EventSystem.current.canvases[canvas]);
        Assert.Same(element, over.elements[index]);
    }

    [Fact]
    public void The_topmost_cover_is_the_one_drawing_starts_at()
    {
        using var ui = new UIScene();
        var low = ui.Canvas(0, "low");
        Stretched(UIFactory.Image(low.gameObject, color: Color.black));
        var high = ui.Canvas(5, "high");
        // One small panel lies under the cover and another over it, so the index has to pick the
        // cover out from between them.
        UIFactory.Panel(high.gameObject).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 300, 100);
        var top = Stretched(UIFactory.Image(high.gameObject, color: Color.white));
        UIFactory.Panel(high.gameObject).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 300, 100);
        ui.Frame();

        // The black image on the low canvas also fills the window, but starting there would draw
        // things that the white one hides.
        Assert.True(EventSystem.current.FindWindowCover(out var canvas, out var index));
        Assert.Same(high, EventSystem.current.canvases[canvas]);
        Assert.Same(top, high.elements[index]);

        // Once the top one is gone, the one below hides the window again.
        top.gameObject.SetActive(false);
        ui.Frame();
        Assert.True(EventSystem.current.FindWindowCover(out canvas, out index));
        Assert.Same(low, EventSystem.current.canvases[canvas]);
        // The image is the low canvas's sole element, hence index 0.
        Assert.Equal(0, index);
    }

    /// <summary>
    /// Returns the element with its own type, so that a widget can be created, stretched and stored
    /// in one expression.
    /// </summary>
    private static T Stretched<T>(T element) where T : UIElement
    {
        element.rectTransform.Stretch();
        return element;
    }
}
