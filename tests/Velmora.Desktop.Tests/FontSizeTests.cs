using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public sealed class FontSizeTests
{
    // Small texts are made at their own size; the theme's larger sizes are steps of their own, and a
    // size between steps is drawn from the next one up, so a text that swells a little on a button
    // shares its atlas with its neighbours instead of making one of its own.
    [Theory]
    [InlineData(6, 6)]
    [InlineData(15, 15)]
    [InlineData(19, 19)]
    [InlineData(20, 20)]
    [InlineData(21, 22)]
    [InlineData(24, 24)]
    [InlineData(25, 26)]
    [InlineData(26, 26)]
    [InlineData(27, 28)]
    [InlineData(30, 30)]
    [InlineData(31, 32)]
    [InlineData(42, 42)]
    [InlineData(46, 48)]
    [InlineData(48, 48)]
    [InlineData(49, 56)]
    [InlineData(96, 108)]
    [InlineData(1000, 256)]
    [InlineData(1, 6)]
    public void A_text_size_is_made_at_its_step(int asked, int made) => Assert.Equal(made, FontLibrary.RasterSize(asked));

    [Fact]
    public void No_size_up_to_the_full_set_is_drawn_from_one_a_tenth_larger_or_more()
    {
        for (var size = FontLibrary.ExactUpTo + 1; size <= FontLibrary.FullSetUpTo; size++)
        {
            var made = FontLibrary.RasterSize(size);
            Assert.InRange(made, size, size * 1.1);
        }
    }

    [Fact]
    public void A_button_swelling_by_five_per_cent_makes_at_most_two_sizes()
    {
        foreach (var size in new[] { 19, 24, 26, 30, 42 })
        {
            var made = Enumerable.Range(0, 51).Select(step => FontLibrary.RasterSize((int)MathF.Round(size * (1 + step / 1000f)))).Distinct().Count();
            Assert.InRange(made, 1, 2);
        }
    }

    // An atlas keeps the rows down to its lowest glyph and the padding under it (a drawn glyph's quad
    // reaches a pixel into it), never more than it has, never none.
    [Theory]
    [InlineData("4,4,10,20 18,4,10,24", 256, 4, 32)]
    [InlineData("4,4,10,20 4,32,10,19.5", 256, 4, 56)]
    [InlineData("4,200,10,60", 256, 4, 256)]
    [InlineData("", 256, 4, 4)]
    [InlineData("", 0, 4, 1)]
    public void An_atlas_keeps_only_the_rows_its_glyphs_use(string glyphs, int height, int padding, int rows)
    {
        var rects = glyphs.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(g => g.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new Raylib_cs.Rectangle(v[0], v[1], v[2], v[3])).ToArray();
        Assert.Equal(rows, FontLibrary.UsedRows(rects, height, padding));
    }
}
