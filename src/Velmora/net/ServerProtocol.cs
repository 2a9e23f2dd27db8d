using System.Globalization;
using Velmora.Config;
using Velmora.Platform;

namespace Velmora.Net;

/// <summary>The common frame of every server call: the URL under the configured base, and the value forms.</summary>
public static class ServerProtocol
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The base URL + path + the parameters in the order given (the first is always "uid").</summary>
    public static string Url(string path, params (string key, string value)[] parameters) =>
        HttpQuery.Url(RacingGameConfig.homeUrl, path, parameters);

    /// <summary>The URL as the log shows it: the value of <paramref name="key"/> (a secret) replaced by <paramref name="label"/>.</summary>
    public static string Masked(string url, string key, string value, string label) =>
        value.Length == 0 ? url : url.Replace(key + "=" + Uri.EscapeDataString(value), key + "=" + label, StringComparison.Ordinal);

    public static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Date(DateTime value) => value.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The body as the log shows it: white space trimmed at both ends.</summary>
    public static string Trimmed(string body) => body.Trim();
}
