namespace Velmora.Desktop.Rendering;

/// <summary>
/// The characters a large font size is rasterised with, sorted: the digits and the marks numbers
/// are written with, and the characters its texts have asked for, among those a large size can have.
/// </summary>
internal static class GlyphSet
{
    /// <summary>What a large size holds before any text asks for more: a count-up needs nothing else.</summary>
    public static readonly int[] Base = "0123456789 .,:+-%".Select(c => (int)c).Order().ToArray();

    /// <summary>Whether <paramref name="set"/> holds every character of <paramref name="content"/> that <paramref name="possible"/> offers.</summary>
    public static bool Covers(int[] set, string content, int[] possible)
    {
        foreach (var c in content)
            if (c > ' ' && Array.BinarySearch(set, (int)c) < 0 && Array.BinarySearch(possible, (int)c) >= 0) return false;
        return true;
    }

    /// <summary><paramref name="held"/> (or <see cref="Base"/>) with the characters of <paramref name="content"/> that <paramref name="possible"/> offers.</summary>
    public static int[] With(int[]? held, string content, int[] possible)
    {
        var set = new SortedSet<int>(held ?? Base);
        foreach (var c in content)
            if (c > ' ' && Array.BinarySearch(possible, (int)c) >= 0) set.Add(c);
        return set.ToArray();
    }
}
