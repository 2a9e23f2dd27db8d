using System.Globalization;
using Microsoft.Extensions.Primitives;

namespace Velmora.Server.Protocol;

/// <summary>
/// Reads the named values of one request (query or form) and refuses anything missing, repeated,
/// non-numeric, out of range or too long, so a handler only ever sees values it can store.
/// </summary>
public sealed class RequestValues(string origin, Func<string, StringValues> lookup)
{
    public static RequestValues FromQuery(HttpRequest request) => new("query", name => request.Query[name]);

    public static RequestValues FromForm(IFormCollection form) => new("form", name => form[name]);

    public long Long(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        var text = Single(name);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{name}' must be a whole number");
        }
        if (value < min || value > max)
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{name}' must be between {min} and {max}");
        }
        return value;
    }

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => (int)Long(name, min, max);

    public string Text(string name, int maxLength)
    {
        var text = Single(name);
        if (text.Length > maxLength)
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{name}' is longer than {maxLength} characters");
        }
        return text;
    }

    /// <summary>Returns the date-time in its canonical text form, so equal moments are stored as equal texts.</summary>
    public string DateTimeText(string name)
    {
        var text = Single(name);
        if (!ProtocolDateTime.TryParse(text, out var value))
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{name}' must be a date-time of the form {ProtocolDateTime.Pattern}");
        }
        return ProtocolDateTime.Format(value);
    }

    private string Single(string name)
    {
        var values = lookup(name);
        if (values.Count == 0)
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{name}' is missing");
        }
        if (values.Count > 1)
        {
            throw RequestRefusedException.Invalid($"{origin} parameter '{name}' is given more than once");
        }
        return values[0] ?? "";
    }
}
