using System.Globalization;

namespace Assets.Scripts.data;

/// <summary>The one text form of every stored date-time, and its two ways back.</summary>
internal static class DataTimeText
{
    public static string Format(DateTime value) => value.ToString(DataPlayer.DateFormat, CultureInfo.InvariantCulture);

    public static DateTime ParseLenient(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value) ? value : DateTime.MinValue;

    public static bool TryParseExact(string text, out DateTime value) =>
        DateTime.TryParseExact(text, DataPlayer.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
