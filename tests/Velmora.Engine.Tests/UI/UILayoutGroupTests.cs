/*
 * Checks where a LayoutGroup puts its children by comparing their computed corners after a frame
 * has run. A table of cases drives one theory through axis, alignment, padding and wrapping, and a
 * second test changes the window and hides a child between two frames. Both build their widgets
 * through UIScene and step a frame before reading a rect, because the group does its placing
 * during the frame.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.UI;

public sealed class UILayoutGroupTests
{
    /// <summary>
    /// Expected holds x, y pairs flattened in child order, so three children give six numbers.
    /// Width belongs to the box.
    /// </summary>
    public sealed record Case(string Name, LayoutAxis Axis, LayoutAlign Along, LayoutAlign Across, bool Wrap, float Width, float[] Expected)
    {
        /// <summary>
        /// The runner can then label each case with its sentence instead of a dump of the record's
        /// fields.
        /// </summary>
        public override string ToString() => Name;
    }

    // Children of 200×100, 100×60 and 300×100 in a box at (100, 50), 400 high, padded 10 all round,
    // 20 apart (wrapped lines 10 apart). Expected: the top-left corner of each child on the canvas.
    public static TheoryData<Case> Cases => new()
    {
        new("a centred row, centred across", LayoutAxis.Row, LayoutAlign.Center, LayoutAlign.Center, false, 700, [130, 200, 350, 220, 470, 200]),
        new("a row from the start, its children at the top", LayoutAxis.Row, LayoutAlign.Start, LayoutAlign.Start, false, 700, [110, 60, 330, 60, 450, 60]),
        new("a column from the end, its children at the right", LayoutAxis.Column, LayoutAlign.End, LayoutAlign.End, false, 700, [590, 140, 690, 260, 490, 340]),
        new("a wrapped row: the third child goes on in a second row", LayoutAxis.Row, LayoutAlign.Start, LayoutAlign.Start, true, 500, [110, 60, 330, 60, 110, 170]),
        new("an unwrapped row runs on past its box", LayoutAxis.Row, LayoutAlign.Start, LayoutAlign.Start, false, 500, [110, 60, 330, 60, 450, 60]),
    };

    /// <summary>
    /// In the centred row the padded box is 680 wide and the children with their gaps take 200 + 20
    /// + 100 + 20 + 300 = 640. Half of the spare 40 puts the first child at 110 + 20 = 130.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Children_line_up_by_axis_alignment_padding_and_wrap(Case c)
    {
        using var ui = new UIScene();
        var box = new GameObject("box", ui.Canvas().gameObject);
        box.AddComponent<RectTransform>().Anchor(UIAnchor.TopLeft).SetRect(100, 50, c.Width, 400);
        var group = box.AddComponent<LayoutGroup>().Spaced(20, 10);
        (group.axis, group.alignment, group.crossAlignment, group.wrap, group.padding) = (c.Axis, c.Along, c.Across, c.Wrap, new Vector4(10));
        // The centre anchor and zero offset would stack the children in the middle, so the
        // expected corners can come only from the group.
        var children = new[] { (200f, 100f), (100f, 60f), (300f, 100f) }
            .Select(size => UIFactory.Panel(box).rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, size.Item1, size.Item2)).ToArray();
        ui.Frame();

        var corners = children.SelectMany(child => new[] { child.rect.x, child.rect.y }).ToArray();
        Assert.Equal(c.Expected, corners);
    }

    [Fact]
    public void A_row_across_the_screen_follows_the_window_and_skips_hidden_children_in_the_same_frame()
    {
        using var ui = new UIScene();
        var row = new GameObject("row", ui.Canvas().gameObject);
        row.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        row.AddComponent<LayoutGroup>().Spaced(20);
        var cards = Enumerable.Range(0, 3).Select(_ => UIFactory.Button(row, "card", () => { }).rectTransform.SetRect(0, 0, 200, 100)).ToArray();
        ui.Frame();
        // Three cards and two gaps make 640, so a row centred on 640 starts 320 to its left.
        Assert.Equal(640 - 320, cards[0].rect.x);

        ui.Harness.Backend.ScreenWidth = 1920;
        ui.Harness.Backend.ScreenHeight = 720;
        cards[1].gameObject.SetActive(false);
        ui.Frame();
        // With the middle card hidden its gap goes too: 200 + 20 + 200 = 420, centred on 960,
        // starts at 750.
        Assert.Equal(960 - 210, cards[0].rect.x);
        Assert.Equal(960 + 10, cards[2].rect.x);
        // The button keeps its centre pivot, so its hover and press scale still turn about its middle.
        Assert.Equal(new Vector2(0.5f, 0.5f), cards[0].pivot);
    }
}
