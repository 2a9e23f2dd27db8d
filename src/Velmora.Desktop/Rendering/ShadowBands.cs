using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Where a panel's soft shadow can be seen when the panel over it is opaque: the window pixels of the
/// shadow's reach outside the panel, plus the four corners the panel's rounding leaves open. Each
/// shadow layer drawn clipped to these bands shades only what shows, where unclipped every layer
/// filled the whole card again under the card (on a software renderer, a card's shadow cost four
/// cards). The bands never overlap, so no pixel is shaded twice by one layer, and they leave out only
/// pixels whose centres lie inside the panel's fill.
/// </summary>
internal static class ShadowBands
{
    public const int Most = 8;

    /// <summary>
    /// Fills <paramref name="bands"/> (at least <see cref="Most"/> long) with the non-empty bands for a
    /// panel and its corner radius (window pixels) under a shadow reaching <paramref name="reach"/>;
    /// returns how many.
    /// </summary>
    public static int Fill(Rectangle panel, float radius, Rectangle reach, Span<(int X, int Y, int Width, int Height)> bands)
    {
        // Whole pixels whose centres lie strictly inside a span [from, to).
        static int First(float from) => (int)MathF.Floor(from + 0.5f);
        static int End(float to) => (int)MathF.Ceiling(to - 0.5f);

        var r = radius < 0.5f ? 0f : MathF.Min(radius, MathF.Min(panel.Width, panel.Height) / 2);
        var (left, top) = (panel.X, panel.Y);
        var (right, bottom) = (panel.X + panel.Width, panel.Y + panel.Height);
        // The reach, widened to whole pixels; the panel's box and its cross (the box less the corner squares).
        var ox0 = (int)MathF.Floor(MathF.Min(reach.X, left));
        var oy0 = (int)MathF.Floor(MathF.Min(reach.Y, top));
        var ox1 = (int)MathF.Ceiling(MathF.Max(reach.X + reach.Width, right));
        var oy1 = (int)MathF.Ceiling(MathF.Max(reach.Y + reach.Height, bottom));
        var px0 = Math.Clamp(First(left), ox0, ox1);
        var px1 = Math.Clamp(End(right), px0, ox1);
        var py0 = Math.Clamp(First(top), oy0, oy1);
        var py1 = Math.Clamp(End(bottom), py0, oy1);
        var vx0 = Math.Clamp(First(left + r), px0, px1);
        var vx1 = Math.Clamp(End(right - r), vx0, px1);
        var hy0 = Math.Clamp(First(top + r), py0, py1);
        var hy1 = Math.Clamp(End(bottom - r), hy0, py1);

        var count = 0;
        void Add(int x0, int y0, int x1, int y1, Span<(int, int, int, int)> into)
        {
            if (x1 > x0 && y1 > y0) into[count++] = (x0, y0, x1 - x0, y1 - y0);
        }
        Add(ox0, oy0, ox1, py0, bands); // above
        Add(ox0, py1, ox1, oy1, bands); // below
        Add(ox0, py0, px0, py1, bands); // left
        Add(px1, py0, ox1, py1, bands); // right
        Add(px0, py0, vx0, hy0, bands); // the corners the rounding leaves open
        Add(vx1, py0, px1, hy0, bands);
        Add(px0, hy1, vx0, py1, bands);
        Add(vx1, hy1, px1, py1, bands);
        return count;
    }
}
