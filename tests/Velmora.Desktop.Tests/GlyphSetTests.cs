using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests;

public sealed class GlyphSetTests
{
    private static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    // A large size is made with only what its texts ask for; a character it lacks must send it back
    // to be made again, and one no large size can have must not, or it would be remade every frame.
    [Theory]
    [InlineData("", "0123", true)]
    [InlineData("", "12,345 +10%", true)]
    [InlineData("", "GO", false)]
    [InlineData("GO", "GO!", false)]
    [InlineData("GO!", "GO! 3", true)]
    [InlineData("", "é", true)]
    [InlineData("", "\u2605", true)]
    [InlineData("VELMORA", "VELMORA\n  VELMORA", true)]
    public void A_set_covers_what_it_was_made_with_and_nothing_it_cannot_have(string madeFor, string asked, bool covered)
    {
        var set = GlyphSet.With(null, madeFor, Ascii);

        Assert.Equal(covered, GlyphSet.Covers(set, asked, Ascii));
        Assert.True(GlyphSet.Covers(GlyphSet.With(set, asked, Ascii), asked, Ascii));
    }

    [Fact]
    public void Growing_keeps_what_was_held_sorted_without_repeats()
    {
        var set = GlyphSet.With(GlyphSet.With(null, "NEW RECORD", Ascii), "RECORD 9é", Ascii);

        Assert.Equal(set.Order().Distinct(), set);
        Assert.Superset(new HashSet<int>("0123456789NEWRCOD.,:+-%".Select(c => (int)c)), new HashSet<int>(set));
        Assert.DoesNotContain((int)'é', set);
    }
}
