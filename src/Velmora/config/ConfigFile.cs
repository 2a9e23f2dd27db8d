using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Config;

/// <summary>
/// Reads one packaged configuration file: a JSON object whose root key holds an array of records.
/// Every fault becomes a <see cref="ConfigurationException"/> that names the file.
/// </summary>
internal static class ConfigFile
{
    public static void Read(string path, string rootKey, Action<JsonObject> addRecord)
    {
        var records = RootArray(path, rootKey, LoadText(path));
        for (var i = 0; i < records.Count; i++)
        {
            try
            {
                addRecord(ConfigJson.Object(records[i], "the record"));
            }
            catch (FormatException e) when (e is not ConfigurationException)
            {
                throw new ConfigurationException($"{path}: record {i + 1} of \"{rootKey}\": {e.Message}", e);
            }
        }
    }

    private static string LoadText(string path)
    {
        try
        {
            return Resources.LoadText(path)
                ?? throw new ConfigurationException($"{path}: file not found under {Application.contentPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigurationException($"{path}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The parser counts lines and columns from 0; people count from 1.</summary>
    private static string Where(JsonException e) =>
        e.LineNumber is { } line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";

    /// <summary>The parser's own text without its zero-based position, which <see cref="Where"/> already gives.</summary>
    private static string Reason(JsonException e)
    {
        var cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? e.Message : e.Message[..cut];
    }

    private static JsonArray RootArray(string path, string rootKey, string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ConfigurationException($"{path}: not valid JSON{Where(e)}: {Reason(e)}", e);
        }
        if (root is not JsonObject rootObject)
            throw new ConfigurationException($"{path}: the file must be one JSON object with the key \"{rootKey}\"");
        return rootObject[rootKey] as JsonArray
            ?? throw new ConfigurationException($"{path}: no \"{rootKey}\" array at the root");
    }
}
