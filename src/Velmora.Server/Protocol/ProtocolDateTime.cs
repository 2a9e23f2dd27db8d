using System.Globalization;

namespace Velmora.Server.Protocol;

/// <summary>The one date-time text form the game writes and reads: "yyyy-MM-dd HH:mm:ss", 24-hour clock.</summary>
public static class ProtocolDateTime
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime value) => value.ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
