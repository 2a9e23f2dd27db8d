using System.Globalization;

namespace Velmora.Server.OperatorConsole;

/// <summary>One number format for every page: digits grouped by thin spaces, a minus sign for negatives.</summary>
public static class ConsoleFormat
{
    private static readonly NumberFormatInfo Grouped = new() { NumberGroupSeparator = "\u2009", NegativeSign = "\u2212" };

    public static string Number(long value) => value.ToString("#,0", Grouped);

    public static string Signed(long value) => value > 0 ? "+" + Number(value) : Number(value);

    public static string Milliseconds(double value) => value.ToString(value < 10 ? "0.00" : "#,0.0", Grouped) + " ms";
}
