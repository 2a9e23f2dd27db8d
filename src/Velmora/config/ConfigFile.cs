using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine;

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

    private static JsonArray RootArray(string path, string rootKey, string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
            throw new ConfigurationException($"{path}: not valid JSON{line}: {e.Message}", e);
        }
        if (root is not JsonObject rootObject)
            throw new ConfigurationException($"{path}: the file must be one JSON object with the key \"{rootKey}\"");
        return rootObject[rootKey] as JsonArray
            ?? throw new ConfigurationException($"{path}: no \"{rootKey}\" array at the root");
    }
}
