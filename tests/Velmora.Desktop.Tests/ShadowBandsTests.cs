using Raylib_cs;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public sealed class ShadowBandsTests
{
    // Panels (window pixels, corner radius) with the reach of their shadow: whole and fractional
    // places, square corners, the usual rounding, a pill whose rounding meets in the middle, a radius
    // larger than the panel allows, a tall thin one.
    [Theory]
    [InlineData(140f, 180f, 1000f, 340f, 16f, 12f)]
    [InlineData(140.4f, 180.6f, 999.3f, 340.5f, 16f, 12f)]
    [InlineData(80f, 604f, 320f, 70f, 0f, 4f)]
    [InlineData(80.5f, 604.25f, 320f, 70f, 35f, 4f)]
    [InlineData(10f, 10f, 60f, 40f, 90f, 6f)]
    [InlineData(300.7f, 20.2f, 6.5f, 200f, 3f, 12f)]
    public void Every_shadow_pixel_that_shows_is_in_one_band_and_none_under_the_panel_is(
        float x, float y, float width, float height, float radius, float spread)
    {
        var panel = new Rectangle(x, y, width, height);
        var reach = new Rectangle(x - spread / 2, y - spread / 2 + spread * 0.45f, width + spread, height + spread);
        var bands = new (int X, int Y, int Width, int Height)[ShadowBands.Most];

        var count = ShadowBands.Fill(panel, radius, reach, bands);

        var r = radius < 0.5f ? 0f : MathF.Min(radius, MathF.Min(width, height) / 2);
        var (x0, y0) = ((int)MathF.Floor(reach.X) - 2, (int)MathF.Floor(MathF.Min(reach.Y, y)) - 2);
        var (x1, y1) = ((int)MathF.Ceiling(reach.X + reach.Width) + 2, (int)MathF.Ceiling(reach.Y + reach.Height) + 2);
        var drawnInside = 0;
        var inside = 0;
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
            {
                var (cx, cy) = (px + 0.5f, py + 0.5f);
                var covering = 0;
                for (var b = 0; b < count; b++)
                {
                    var (bx, by, bw, bh) = bands[b];
                    if (px >= bx && px < bx + bw && py >= by && py < by + bh) covering++;
                }
                Assert.True(covering <= 1, $"pixel ({px}, {py}) is in {covering} bands: its shadow would be drawn darker");
                // Inside the panel's fill for sure: its box less the corner squares its rounding may leave open.
                var underFill = (cx > x && cx < x + width && cy > y + r && cy < y + height - r)
                    || (cx > x + r && cx < x + width - r && cy > y && cy < y + height);
                var inReach = cx > reach.X && cx < reach.X + reach.Width && cy > reach.Y && cy < reach.Y + reach.Height;
                if (inReach && !underFill)
                    Assert.True(covering == 1, $"pixel ({px}, {py}) shows the shadow but is in no band");
                if (underFill)
                {
                    inside++;
                    drawnInside += covering;
                }
            }
        // Nothing under the panel's fill is shaded by the shadow again.
        Assert.True(inside > 0, "the panel covers no pixel centre");
        Assert.True(drawnInside == 0, $"{drawnInside} of the {inside} pixels under the panel's fill are in a band");
    }
}
