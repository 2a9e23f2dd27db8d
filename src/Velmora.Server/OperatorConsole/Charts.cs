/*
 * Draws a series of values, oldest first, as one SVG figure with a caption giving the latest and
 * the highest value. The caller's format function words the values in the caption and in each
 * bar's tooltip, while Number writes the coordinates.
 */
using System.Globalization;

namespace Velmora.Server.OperatorConsole;

/// <summary>Small bar charts drawn on the server as SVG: no script, nothing fetched.</summary>
public static class Charts
{
    private const int Width = 300;
    private const int Height = 64;

    public static void Bars(HtmlWriter h, string title, double[] values, Func<double, string> format)
    {
        // Max throws on an empty array, so an empty series counts as 0 and draws only the ground.
        var most = values.Length == 0 ? 0 : values.Max();
        var latest = values.Length == 0 ? 0 : values[^1];
        h.Open("figure", ("class", "chart"))
            .Open("figcaption").Text(title).Text(": ").Element("strong", format(latest)).Text(" now, ").Text(format(most)).Text(" at most").Close("figcaption")
            .Open("svg", ("viewBox", $"0 0 {Width} {Height}"), ("width", "100%"), ("height", Height.ToString(CultureInfo.InvariantCulture)),
                ("role", "img"), ("aria-label", title), ("preserveAspectRatio", "none"))
            .Open("rect", ("x", "0"), ("y", "0"), ("width", Width.ToString(CultureInfo.InvariantCulture)), ("height", Height.ToString(CultureInfo.InvariantCulture)), ("class", "ground")).Close("rect");
        // The slot depends on the minutes kept, not on the values given, so a short series leaves
        // the left side empty instead of widening its bars.
        var slot = (double)Width / ServerFigures.MinutesKept;
        // The newest minute stands at the right edge; the hour runs leftwards from it.
        for (var i = 0; i < values.Length; i++)
        {
            // The highest value gets 60 of the 64 units, which leaves a margin on top. With a
            // highest value of 200, 100 gives 30, while 1 would give 0.3 and is raised to 1 so it
            // stays visible. A highest value of 0 would divide by zero, hence the first test.
            var barHeight = most <= 0 ? 0 : Math.Max(values[i] > 0 ? 1 : 0, values[i] / most * (Height - 4));
            var x = Width - (values.Length - i) * slot;
            // Half a unit is left free on both sides of a bar, so neighbours stand one unit apart.
            // SVG counts y from the top, so a bar starts at the height less its own.
            h.Open("rect", ("x", Number(x + 0.5)), ("y", Number(Height - barHeight)), ("width", Number(slot - 1)), ("height", Number(barHeight)), ("class", "bar"))
                .Open("title").Text(format(values[i])).Close("title").Close("rect");
        }
        h.Close("svg").Close("figure");
    }

    /// <summary>
    /// SVG needs a point as the decimal sign, whatever the server's culture: 2.5 must not become
    /// "2,5".
    /// </summary>
    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
