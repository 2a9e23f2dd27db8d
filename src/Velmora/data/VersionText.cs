using System.Globalization;

namespace Assets.Scripts.data;

/// <summary>Compares dotted version texts part by part as numbers ("1.10" is newer than "1.9").</summary>
internal static class VersionText
{
    public static bool IsAtLeast(string current, string latest)
    {
        if (latest.Length == 0 || current == latest) return true;
        var mine = Parts(current);
        var theirs = Parts(latest);
        for (var i = 0; i < Math.Max(mine.Length, theirs.Length); i++)
        {
            var a = i < mine.Length ? mine[i] : 0;
            var b = i < theirs.Length ? theirs[i] : 0;
            if (a < b) return false;
            if (a > b) return true;
        }
        return true;
    }

    /// <summary>
    /// A part counts by its leading digits ("0b" as 0, "rc1" as 0), so a server that reports a
    /// pre-release or build text still compares instead of failing the login reply.
    /// </summary>
    private static long[] Parts(string version) =>
        version.Split('.').Select(part =>
        {
            var digits = new string(part.Trim().TakeWhile(char.IsAsciiDigit).ToArray());
            if (digits.Length == 0) return 0L;
            return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : long.MaxValue;
        }).ToArray();
}
