/*
 * Opens the menu once per named screen and checks each pair of buttons on it for room. The test
 * gathers the interactable selectables of all canvases together with the rectangle AtRest gives
 * them, then enlarges each by its highlight scale and the focus outline. The enlarged rectangle
 * may not overlap another button's resting one; pairs that already overlap at rest are skipped.
 */
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class HoverRoomTests
{
    // A pointed-at button grows and a focused one also wears the focus ring just outside it: on every
    // screen of the menu, neither may reach the button or card beside it.
    [Theory]
    [InlineData("")]
    [InlineData("paint")]
    [InlineData("wheels")]
    [InlineData("garage")]
    [InlineData("achievements")]
    [InlineData("modes")]
    [InlineData("roads")]
    [InlineData("coins")]
    [InlineData("options")]
    [InlineData("credits")]
    [InlineData("replays")]
    [InlineData("leaderboard")]
    public void A_hovered_or_focused_button_keeps_clear_of_its_neighbours(string screen)
    {
        using var f = new game.MenuFixture();
        if (screen.Length > 0)
        {
            var opener = new GameObject("Opener").AddComponent<MenuPanelOnStart>();
            (opener.Menu, opener.Screen) = (f.Menu, screen);
        }
        f.Harness.Step(5);

        var shown = new List<(Selectable button, Rect rest)>();
        foreach (var canvas in EventSystem.current.canvases)
            foreach (var element in canvas.elements)
                if (element is Selectable { isActiveAndEnabled: true } s && s.IsInteractable()) shown.Add((s, AtRest(s)));
        Assert.NotEmpty(shown);

        var reach = Theme.FocusOutlineGap + Theme.FocusOutlineWidth;
        foreach (var (button, rest) in shown)
        {
            var scale = button is Slider ? 1f : Theme.ScaleFor(SelectionState.Highlighted, rest.size);
            // Growth is per side, so the added width is halved: a width of 200 at a scale of 1.05
            // gives 5, plus the reach of the outline. A slider has scale 1 and gains the reach
            // alone.
            var grownX = rest.width * (scale - 1f) / 2f + reach;
            var grownY = rest.height * (scale - 1f) / 2f + reach;
            var grown = new Rect(rest.x - grownX, rest.y - grownY, rest.width + 2 * grownX, rest.height + 2 * grownY);
            foreach (var (other, otherRest) in shown)
            {
                // Buttons laid over or inside one another (a card's own button) are not neighbours.
                if (other == button || Overlaps(rest, otherRest)) continue;
                Assert.False(Overlaps(grown, otherRest),
                    $"{screen}: {button.gameObject.name} hovered and focused ({grown}) reaches {other.gameObject.name} ({otherRest})");
            }
        }
    }

    /// <summary>
    /// Undoes the current scale about the centre, so a button already enlarged is not grown twice:
    /// 220 wide at scale 1.1 becomes 200 around the same centre.
    /// </summary>
    private static Rect AtRest(Selectable s)
    {
        var r = s.rectTransform.rect;
        var k = s.rectTransform.scale;
        var c = r.center;
        return new Rect(c.X - r.width / k / 2f, c.Y - r.height / k / 2f, r.width / k, r.height / k);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
