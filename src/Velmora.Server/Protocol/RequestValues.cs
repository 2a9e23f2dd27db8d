using System.Globalization;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;

namespace Velmora.Server.Protocol;

/// <summary>
/// Reads the named values of one request (query or form) and refuses anything missing, repeated,
/// non-numeric, out of range, too long, holding control characters or sent with escapes that do not
/// decode, so a handler only ever sees values it can store.
/// </summary>
public sealed class RequestValues
{
    private readonly string _origin;
    private readonly Dictionary<string, StringValues> _values;

    private RequestValues(string origin, string encoded)
    {
        _origin = origin;
        // The framework leaves an escape it cannot decode in the value as it came; such a value was
        // never what the client meant, so it is refused here instead of being stored literally.
        if (UrlEncodedText.FirstUndecodable(encoded) is { } badKey)
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{badKey}' has an escape that does not decode to UTF-8 text");
        }
        _values = QueryHelpers.ParseQuery(encoded);
    }

    public static RequestValues FromQuery(HttpRequest request) => new("query", request.QueryString.Value ?? "");

    /// <summary>An application/x-www-form-urlencoded body, already read as text.</summary>
    public static RequestValues FromForm(string encodedBody) => new("form", encodedBody);

    public long Long(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        var text = Single(name);
        // Plain decimal only: the number parser also takes trailing NULs ("1\0" as 1) and other forms no client sends.
        if (!IsPlainInteger(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' must be a whole number");
        }
        if (value < min || value > max)
        {
            throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' must be between {min} and {max}");
        }
        return value;
    }

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => (int)Long(name, min, max);

    /// <summary>A text of at most <paramref name="maxLength"/> characters with no control characters.</summary>
    public string Text(string name, int maxLength) => CheckedText(name, maxLength, allowLineBreaks: false);

    /// <summary>A JSON document: like <see cref="Text"/>, but the white space JSON allows between its tokens is kept.</summary>
    public string Document(string name, int maxLength) => CheckedText(name, maxLength, allowLineBreaks: true);

    /// <summary>Returns the date-time in its canonical text form, so equal moments are stored as equal texts.</summary>
    public string DateTimeText(string name)
    {
        var text = Single(name);
        if (!ProtocolDateTime.TryParse(text, out var value))
        {
            throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' must be a date-time of the form {ProtocolDateTime.Pattern}");
        }
        return ProtocolDateTime.Format(value);
    }

    private string CheckedText(string name, int maxLength, bool allowLineBreaks)
    {
        var text = Single(name);
        if (text.Length > maxLength)
        {
            throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' is longer than {maxLength} characters");
        }
        foreach (var character in text)
        {
            if (char.IsControl(character) && !(allowLineBreaks && character is '\t' or '\n' or '\r'))
            {
                throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' holds a control character");
            }
        }
        return text;
    }

    private static bool IsPlainInteger(string text)
    {
        var start = text.StartsWith('-') ? 1 : 0;
        if (text.Length == start)
        {
            return false;
        }
        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    private string Single(string name)
    {
        if (!_values.TryGetValue(name, out var values) || values.Count == 0)
        {
            throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' is missing");
        }
        if (values.Count > 1)
        {
            throw RequestRefusedException.Invalid($"{_origin} parameter '{name}' is given more than once");
        }
        return values[0] ?? "";
    }
}
