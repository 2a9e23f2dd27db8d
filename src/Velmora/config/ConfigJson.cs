using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Config;

/// <summary>
/// Typed reads of configuration values. A value of the wrong kind is a fault of the file, reported
/// as a <see cref="FormatException"/> naming the key; the loader adds the file and the record.
/// </summary>
internal static class ConfigJson
{
    /// <summary>A 32-bit integer; an absent key or JSON null gives the default.</summary>
    public static int Int(JsonObject json, string key, int defaultValue = 0)
    {
        var node = json[key];
        return node == null ? defaultValue : ToInt(node, $"\"{key}\"");
    }

    public static int ToInt(JsonNode node, string what)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number))
            return number;
        throw new FormatException($"{what} is not a 32-bit integer (found {node.ToJsonString()})");
    }

    /// <summary>A text; an absent key or JSON null gives the fallback.</summary>
    public static string Text(JsonObject json, string key, string fallback = "")
    {
        var node = json[key];
        if (node == null) return fallback;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String) return value.GetValue<string>();
        throw new FormatException($"\"{key}\" is not a text (found {node.ToJsonString()})");
    }

    /// <summary>An array, or null when the key is absent or JSON null.</summary>
    public static JsonArray? Array(JsonObject json, string key)
    {
        var node = json[key];
        return node switch
        {
            null => null,
            JsonArray array => array,
            _ => throw new FormatException($"\"{key}\" is not an array (found {node.ToJsonString()})"),
        };
    }

    public static JsonObject Object(JsonNode? node, string what) =>
        node as JsonObject ?? throw new FormatException($"{what} is not an object (found {node?.ToJsonString() ?? "null"})");
}
