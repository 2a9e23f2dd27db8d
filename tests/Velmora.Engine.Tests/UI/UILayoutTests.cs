/*
 * Checks how anchors, margins, visibility and sort order turn into the rectangles and lists that a
 * frame produces. Most tests build widgets in a UIScene, step one frame, then read drawRect,
 * Canvas.elements or EventSystem.current.canvases, which the frame brings up to date. The image
 * test steps no frame, because the properties it sets answer at once.
 */
namespace Velmora.Engine.Tests.UI;

public sealed class UILayoutTests
{
    /// <summary>
    /// Offsets run from the anchored edge with y pointing down, so a negative offset moves an
    /// element inwards from the right or bottom. BottomRight at -10, -10 with a 100×50 panel gives
    /// 1280 - 10 - 100 = 1170 and 720 - 10 - 50 = 660.
    /// </summary>
    [Theory]
    // A 16:9 window scales the reference area exactly.
    [InlineData(1280, 720, UIAnchor.TopLeft, 10f, 10f, 10f, 10f)]
    [InlineData(1280, 720, UIAnchor.BottomRight, -10f, -10f, 1280f - 10f - 100f, 720f - 10f - 50f)]
    [InlineData(2560, 1440, UIAnchor.Center, 0f, 0f, 640f - 50f, 360f - 25f)]
    // A wider window extends the area sideways: right-anchored elements follow the window's edge.
    [InlineData(1920, 720, UIAnchor.TopRight, -10f, 10f, 1920f - 10f - 100f, 10f)]
    [InlineData(1920, 720, UIAnchor.Center, 0f, 0f, 960f - 50f, 360f - 25f)]
    // A taller window extends it downwards.
    [InlineData(1280, 1024, UIAnchor.Bottom, 0f, -20f, 640f - 50f, 1024f - 20f - 50f)]
    public void Anchored_elements_sit_at_the_window_edges_in_reference_pixels(
        int width, int height, UIAnchor anchor, float x, float y, float expectedX, float expectedY)
    {
        using var ui = new UIScene(width, height);
        var canvas = ui.Canvas();
        var panel = UIFactory.Panel(canvas.gameObject);
        panel.rectTransform.Anchor(anchor).SetRect(x, y, 100, 50);
        ui.Frame();

        // Dividing the window by the scale gives the canvas area in reference pixels. At 2560×1440
        // the expected centre of 640, 360 means an area of 1280×720, hence a scale of 2.
        var scale = Canvas.ScaleFactorFor(width, height);
        Assert.Equal(width / scale, canvas.area.width, 3);
        Assert.Equal(height / scale, canvas.area.height, 3);
        Assert.Equal(expectedX, panel.drawRect.x, 3);
        Assert.Equal(expectedY, panel.drawRect.y, 3);
        Assert.Equal(100f, panel.drawRect.width, 3);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_and_stretch_with_margins()
    {
        using var ui = new UIScene();
        var canvas = ui.Canvas();
        var card = UIFactory.Panel(canvas.gameObject);
        card.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(100, 50, 400, 300);
        var inner = UIFactory.Panel(card.gameObject);
        // The margins are left, top, right and bottom. The corner lands at 100 + 10, 50 + 20, and
        // the size loses 10 + 30 across and 20 + 40 down.
        inner.rectTransform.Stretch(10, 20, 30, 40);
        ui.Frame();

        Assert.Equal(new Rect(110, 70, 400 - 40, 300 - 60), inner.drawRect);
    }

    [Fact]
    public void Inactive_objects_disabled_widgets_and_hidden_canvases_are_not_laid_out()
    {
        using var ui = new UIScene();
        var canvas = ui.Canvas();
        var shown = UIFactory.Panel(canvas.gameObject);
        var hiddenObject = UIFactory.Panel(canvas.gameObject);
        hiddenObject.gameObject.SetActive(false);
        var disabled = UIFactory.Panel(canvas.gameObject);
        disabled.enabled = false;
        // This canvas holds an enabled panel, so its absence from the list below is due to the
        // canvas being disabled.
        var other = ui.Canvas(5);
        UIFactory.Panel(other.gameObject);
        other.enabled = false;
        ui.Frame();

        // The whole list is compared, so a hidden or disabled panel left in it would fail the
        // test.
        Assert.Equal(new UIElement[] { shown }, canvas.elements);
        Assert.Equal(new[] { canvas }, EventSystem.current.canvases);
    }

    [Fact]
    public void Canvases_are_drawn_by_sort_order_then_by_creation()
    {
        using var ui = new UIScene();
        var top = ui.Canvas(10, "top");
        var firstZero = ui.Canvas(0, "first");
        var bottom = ui.Canvas(-3, "bottom");
        var secondZero = ui.Canvas(0, "second");
        // A canvas inside another is not listed by itself: its order of 100 would otherwise put it
        // last, after top.
        var nested = new GameObject("nested", top.gameObject).AddComponent<Canvas>();
        nested.sortingOrder = 100;
        ui.Frame();

        // The two canvases with order 0 keep the order they were created in, so the sort must not
        // swap equal keys.
        Assert.Equal(new[] { bottom, firstZero, secondZero, top }, EventSystem.current.canvases);
    }

    [Fact]
    public void Image_material_names_and_paths_pick_the_grayscale_look()
    {
        using var ui = new UIScene();
        var image = UIFactory.Image(ui.Canvas().gameObject);
        image.material = "Materials/GrayScale";
        Assert.Equal(UIMaterial.Grayscale, image.materialKind);
        image.material = null;
        Assert.Equal(UIMaterial.Default, image.materialKind);
        // An unknown name falls back to the default look instead of throwing or keeping the
        // previous one.
        image.material = "Materials/Unknown";
        Assert.Equal(UIMaterial.Default, image.materialKind);
        // Amounts above the full range are clamped when set, so 3 reads back as 1.
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
    }
}
