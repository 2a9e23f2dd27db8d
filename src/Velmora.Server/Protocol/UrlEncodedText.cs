using System.Text;

namespace Velmora.Server.Protocol;

/// <summary>Checks the percent escapes of a query string or form body before the framework decodes it.</summary>
public static class UrlEncodedText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The key of the first pair whose key or value holds a '%' not followed by two hex digits, or
    /// escapes whose bytes are not UTF-8; null when every pair decodes.
    /// </summary>
    public static string? FirstUndecodable(string encoded)
    {
        var text = encoded.StartsWith('?') ? encoded[1..] : encoded;
        foreach (var pair in text.Split('&'))
        {
            var equals = pair.IndexOf('=');
            var key = equals < 0 ? pair : pair[..equals];
            if (!Decodes(pair))
            {
                return Decodes(key) ? Uri.UnescapeDataString(key.Replace('+', ' ')) : key;
            }
        }
        return null;
    }

    private static bool Decodes(string part)
    {
        if (!part.Contains('%'))
        {
            return true;
        }
        var bytes = new List<byte>(part.Length);
        for (var i = 0; i < part.Length; i++)
        {
            if (part[i] != '%')
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(part[i].ToString()));
                continue;
            }
            if (i + 2 >= part.Length || !Uri.IsHexDigit(part[i + 1]) || !Uri.IsHexDigit(part[i + 2]))
            {
                return false;
            }
            bytes.Add(Convert.ToByte(part.Substring(i + 1, 2), 16));
            i += 2;
        }
        try
        {
            StrictUtf8.GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
