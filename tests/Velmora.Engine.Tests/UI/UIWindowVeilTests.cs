/*
 * Builds small UI scenes and checks which element EventSystem.FindWindowVeil names as the window's
 * veil, the see-through fill that can be folded into what is drawn under it. A scene stacks
 * canvases by order number and fills them through UIFactory, then runs one frame. The query comes
 * after that frame and answers with two indexes, a canvas in EventSystem.current.canvases and an
 * element in that canvas, plus the tint. The theory varies one fill at a time, while the two facts
 * cover several fills stacked over each other.
 */
namespace Velmora.Engine.Tests.UI;

public sealed class UIWindowVeilTests
{
    // Each case puts one fill over a window of widgets on a lower canvas; "veils" says whether the
    // renderer may fold it into what is drawn under it (the world's copy and the widgets under it
    // drawn through its tint) and leave the fill itself undrawn.
    [Theory]
    [InlineData("a modal's dim", 1280, 720, true)]
    [InlineData("a modal's dim", 1920, 720, true)]
    [InlineData("a modal's dim", 1280, 1024, true)]
    [InlineData("a modal's dim fading in with its parent", 1280, 720, true)]
    [InlineData("a see-through square image stretched", 1280, 720, true)]
    [InlineData("a clear blocker", 1280, 720, false)]
    [InlineData("an opaque fill (it hides the window)", 1280, 720, false)]
    [InlineData("a dim with the usual rounded corners", 1280, 720, false)]
    [InlineData("a dim with a shadow", 1280, 720, false)]
    [InlineData("a dim with an outline", 1280, 720, false)]
    [InlineData("a dim one pixel short of the right edge", 1280, 720, false)]
    [InlineData("a dim one pixel short of the bottom edge", 1920, 1080, false)]
    [InlineData("a see-through gradient", 1280, 720, false)]
    [InlineData("a see-through image filled half way", 1280, 720, false)]
    [InlineData("text over the whole window", 1280, 720, false)]
    [InlineData("a dim over a grayscale image", 1280, 720, false)]
    [InlineData("a dim under a grayscale image", 1280, 720, true)]
    public void A_fill_veils_the_window_only_when_see_through_plain_square_and_edge_to_edge(string fill, int width, int height, bool veils)
    {
        // The sizes vary the shape of the window as well as its scale: 1280x720 is about 1.78 wide
        // to 1 high, 1920x720 about 2.67 and 1280x1024 is 1.25. A stretched dim has to reach the
        // edges in all three.
        using var ui = new UIScene(width, height);
        var under = ui.Canvas(0, "under");
        UIFactory.Panel(under.gameObject).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 400, 200);
        // Present in every case but plain white until the grayscale case gives it a material, so
        // the other cases also show that an ordinary image under the dim does no harm.
        var gray = UIFactory.Image(under.gameObject, color: Color.white);
        gray.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(10, 10, 50, 50);
        var over = ui.Canvas(10, "over");
        // The fill hangs under a stretched parent of its own, not directly on the canvas, so that
        // a case can fade the parent and leave the fill's own color alone.
        var holder = new GameObject("holder", over.gameObject);
        holder.AddComponent<RectTransform>().Stretch();
        // Picks the kind of element by the case's text. A name with no arm here becomes a plain
        // Theme.Overlay blocker without any error, so a misspelt case would quietly test the
        // ordinary dim.
        Graphic element = fill switch
        {
            "a see-through square image stretched" => Stretched(UIFactory.Image(holder, color: Color.black.WithAlpha(0.5f))),
            "a see-through gradient" => Stretched(UIFactory.Image(holder, color: Color.black.WithAlpha(0.5f))),
            "a see-through image filled half way" => Stretched(UIFactory.Image(holder, color: Color.black.WithAlpha(0.5f))),
            "text over the whole window" => Stretched(UIFactory.Text(holder, "PAUSED", 40, Color.white.WithAlpha(0.5f))),
            "a dim with the usual rounded corners" => Stretched(UIFactory.Panel(holder, color: Theme.Overlay)),
            _ => UIFactory.Blocker(holder, Theme.Overlay),
        };
        // Applies the one property that sets the case apart. Names without a label here, such as
        // "a modal's dim", keep the element as it was built.
        switch (fill)
        {
            case "a modal's dim fading in with its parent":
                // Fades the parent only; element.color stays Theme.Overlay, and the fade has to
                // show up in the color that the query returns.
                holder.GetComponent<RectTransform>()!.tint = Color.white.WithAlpha(0.4f);
                break;
            case "a clear blocker":
                element.color = Color.clear;
                break;
            case "an opaque fill (it hides the window)":
                element.color = Color.black;
                break;
            case "a dim with a shadow":
                ((Panel)element).shadow = Theme.PanelShadow;
                break;
            case "a dim with an outline":
                ((Panel)element).outlineWidth = 1.5f;
                ((Panel)element).outlineColor = Theme.SurfaceOutline;
                break;
            case "a dim one pixel short of the right edge":
                // A single pixel of inset on one side is enough to lose the veil, because that
                // strip of the window would be drawn without the tint.
                element.rectTransform.Stretch(0, 0, 1, 0);
                break;
            case "a dim one pixel short of the bottom edge":
                element.rectTransform.Stretch(0, 0, 0, 1);
                break;
            case "a see-through gradient":
                ((Image)element).gradientColor = Color.white.WithAlpha(0.5f);
                break;
            case "a see-through image filled half way":
                ((Image)element).fillMethod = FillMethod.Horizontal;
                ((Image)element).fillAmount = 0.5f;
                break;
            case "a dim over a grayscale image":
                // Set on the lower canvas, so the dim lies over an element with a special material
                // and may not be folded into it.
                gray.material = "Materials/GrayScale";
                break;
        }
        // Over the dim: the dialog, drawn as it is.
        UIFactory.Panel(holder).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 500, 300);
        // The mirror of the case above: this image is added after the fill and is drawn over it,
        // so its material does not stop the fill from being the veil.
        if (fill == "a dim under a grayscale image")
        {
            var above = UIFactory.Image(holder, color: Color.white);
            above.material = "grayscale";
            above.rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 50, 50);
        }
        // The whole scene must be in place before this call, as the query below is asked about the
        // frame it produces.
        ui.Frame();

        var found = EventSystem.current.FindWindowVeil(out var canvas, out var index, out var color);

        Assert.Equal(veils, found);
        // With nothing found the canvas index is -1, and the remaining checks would index the
        // lists with it, so the test ends here.
        if (!veils)
        {
            Assert.Equal(-1, canvas);
            return;
        }
        // Checked by reference, so a veil reported on the right canvas but for another element,
        // such as the dialog panel, fails too.
        Assert.Same(over, EventSystem.current.canvases[canvas]);
        Assert.Same(element, over.elements[index]);
        // The tint as it would be drawn: fading in with its parent, the dim's alpha fades too.
        Assert.Equal(element.drawColor, color);
        // The parent's 0.4 multiplies the dim's own alpha: an overlay alpha of 0.5, say, would
        // come out as 0.2. Compared to four decimals because the product is floating point.
        if (fill == "a modal's dim fading in with its parent") Assert.Equal(Theme.Overlay.a * 0.4f, color.a, 4);
    }

    [Fact]
    public void The_topmost_veil_is_folded_and_a_clear_blocker_over_it_is_passed_by()
    {
        using var ui = new UIScene();
        var pause = ui.Canvas(0, "pause");
        UIFactory.Blocker(pause.gameObject, Theme.Overlay);
        UIFactory.Panel(pause.gameObject).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 300, 400);
        var dialog = ui.Canvas(5, "dialog");
        // Takes the factory's default color, which therefore has to be see-through but not clear
        // for this test to hold.
        var dim = UIFactory.Blocker(dialog.gameObject);
        UIFactory.Panel(dialog.gameObject).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 300, 100);
        var ad = ui.Canvas(9, "ad");
        // On the highest canvas and edge to edge, but with nothing to draw, so the search has to
        // go on to the canvases below it.
        UIFactory.Blocker(ad.gameObject, Color.clear);
        ui.Frame();

        Assert.True(EventSystem.current.FindWindowVeil(out var canvas, out var index, out _));
        Assert.Same(dialog, EventSystem.current.canvases[canvas]);
        Assert.Same(dim, dialog.elements[index]);

        // The dialog closed, the pause menu's dim is the veil again.
        dialog.gameObject.SetActive(false);
        // Another frame is needed before asking again, so that the closed dialog drops out of what
        // the query sees.
        ui.Frame();
        Assert.True(EventSystem.current.FindWindowVeil(out canvas, out index, out _));
        Assert.Same(pause, EventSystem.current.canvases[canvas]);
        // The dim was the first element put on the pause canvas, before its panel, hence index 0.
        Assert.Equal(0, index);
    }

    [Fact]
    public void A_veil_under_a_fill_that_hides_the_window_is_not_one()
    {
        using var ui = new UIScene();
        var low = ui.Canvas(0, "low");
        UIFactory.Blocker(low.gameObject, Theme.Overlay);
        var ad = ui.Canvas(5, "ad");
        // Black without transparency: nothing below it shows, so the search must stop here and not
        // go on to the dim on the lower canvas.
        Stretched(UIFactory.Image(ad.gameObject, color: Color.black));
        UIFactory.Blocker(ad.gameObject, Color.clear);
        ui.Frame();

        // The two queries part ways: there is no veil, yet there is a cover, even with the clear
        // blocker lying on top of it.
        Assert.False(EventSystem.current.FindWindowVeil(out _, out _, out _));
        Assert.True(EventSystem.current.FindWindowCover(out _, out _));
    }

    /// <summary>
    /// Hands the element back with its own type, so that it can wrap a factory call inside a switch
    /// arm.
    /// </summary>
    private static T Stretched<T>(T element) where T : UIElement
    {
        element.rectTransform.Stretch();
        return element;
    }
}
