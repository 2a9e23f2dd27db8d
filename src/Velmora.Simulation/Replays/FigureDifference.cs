using System.Globalization;

namespace Velmora.Simulation.Replays;

/// <summary>One figure two accounts of a run disagree on: its name, what was claimed and what driving it again gave.</summary>
public sealed record FigureDifference(string figure, string reported, string redriven)
{
    public static FigureDifference Of(string figure, float reported, float redriven) =>
        new(figure, reported.ToString("R", CultureInfo.InvariantCulture), redriven.ToString("R", CultureInfo.InvariantCulture));

    public static FigureDifference Of(string figure, long reported, long redriven) =>
        new(figure, reported.ToString(CultureInfo.InvariantCulture), redriven.ToString(CultureInfo.InvariantCulture));

    public static string Hex(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);

    public override string ToString() => $"{figure}: reported {reported}, driven again {redriven}";
}
