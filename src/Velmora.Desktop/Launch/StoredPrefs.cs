using System.Text.Json.Nodes;

namespace Velmora.Desktop.Launch;

/// <summary>
/// Whole-number settings read from the stored preferences before the engine (which owns the file)
/// starts, for what must be decided before the window opens. An unreadable file reads as no
/// settings: the engine reports it once it runs.
/// </summary>
internal static class StoredPrefs
{
    public static IReadOnlyDictionary<string, int> Ints(string dataPath)
    {
        var values = new Dictionary<string, int>();
        try
        {
            var file = Path.Combine(dataPath, PlayerPrefs.FileName);
            if (!File.Exists(file) || JsonNode.Parse(File.ReadAllText(file))?["int"] is not JsonObject ints) return values;
            foreach (var (key, value) in ints)
                if (value is JsonValue number && number.TryGetValue<int>(out var whole)) values[key] = whole;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
        }
        return values;
    }
}
