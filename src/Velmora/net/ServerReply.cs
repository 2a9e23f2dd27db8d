using System.Globalization;
using System.Text.Json;

namespace Velmora.Net;

/// <summary>
/// A parsed server reply and the lenient readings the game applies to its keys: a key that is
/// absent or JSON null counts as absent; numbers may come as JSON numbers or numeric texts, and a
/// fraction is cut off. A reply that is valid JSON but no object simply has no keys.
/// </summary>
public sealed class ServerReply
{
    private readonly JsonElement _root;

    private ServerReply(JsonElement root) => _root = root;

    /// <summary>The reply, or null when the body is no JSON at all (empty, cut off, an HTML error page).</summary>
    public static ServerReply? TryParse(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return new ServerReply(document.RootElement.Clone());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool Has(string key) => Entry(key) is not null;

    /// <summary>
    /// The key as a truth value: false when absent, null, an empty text, JSON false or the text
    /// "false" in any letter case; anything else — the number 0 included — is true.
    /// </summary>
    public bool Truth(string key)
    {
        if (Entry(key) is not { } entry) return false;
        return entry.ValueKind switch
        {
            JsonValueKind.False => false,
            JsonValueKind.String => entry.GetString() is { Length: > 0 } text && !text.Equals("false", StringComparison.OrdinalIgnoreCase),
            _ => true,
        };
    }

    /// <summary>
    /// The key as a whole number (fraction cut off); null when absent or not numeric. A number too
    /// large even for a decimal comes back clamped, so it still fails every range test.
    /// </summary>
    public decimal? Number(string key)
    {
        if (Entry(key) is not { } entry) return null;
        var text = entry.ValueKind switch
        {
            JsonValueKind.Number => entry.GetRawText(),
            JsonValueKind.String => entry.GetString()?.Trim(),
            _ => null,
        };
        if (text == null) return null;
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return decimal.Truncate(value);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var huge) || double.IsNaN(huge)) return null;
        return huge > 0 ? decimal.MaxValue : huge < 0 ? decimal.MinValue : 0m;
    }

    /// <summary>The key as a 32-bit integer; 0 when absent or not numeric, null when it does not fit.</summary>
    public int? Int32(string key) => Number(key) switch
    {
        null => 0,
        { } value when value >= int.MinValue && value <= int.MaxValue => (int)value,
        _ => null,
    };

    /// <summary>The key as a 64-bit integer; 0 when absent or not numeric, null when it does not fit.</summary>
    public long? Int64(string key) => Number(key) switch
    {
        null => 0,
        { } value when value >= long.MinValue && value <= long.MaxValue => (long)value,
        _ => null,
    };

    /// <summary>The key's text: a JSON text as it is, any other value as its JSON form; null when absent.</summary>
    public string? Text(string key) => Entry(key) is { } entry
        ? entry.ValueKind == JsonValueKind.String ? entry.GetString() : entry.GetRawText()
        : null;

    private JsonElement? Entry(string key)
    {
        if (_root.ValueKind != JsonValueKind.Object) return null;
        if (!_root.TryGetProperty(key, out var entry) || entry.ValueKind == JsonValueKind.Null) return null;
        return entry;
    }
}
