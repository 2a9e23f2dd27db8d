using System.Text;

namespace Velmora.Platform;

/// <summary>
/// Builds "base + path?key=value&amp;key=value" with every value percent-encoded, so a space travels as
/// %20 and an "&amp;", "=", "+" or "#" inside a device model or a note cannot cut the query apart.
/// Keys are the program's own constants and go out as they are.
/// </summary>
public static class HttpQuery
{
    public static string Url(string baseUrl, string path, params (string key, string value)[] parameters)
    {
        var url = new StringBuilder(baseUrl.Length + path.Length + parameters.Length * 16);
        url.Append(baseUrl).Append(path);
        for (var i = 0; i < parameters.Length; i++)
        {
            url.Append(i == 0 ? '?' : '&').Append(parameters[i].key).Append('=');
            url.Append(Uri.EscapeDataString(parameters[i].value));
        }
        return url.ToString();
    }
}
