using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Engine.Platform;

/// <summary>
/// The small key/value preference store (integers and floats) kept in one JSON file. Changes are
/// written at the end of the frame through a temporary file and a rename, so a crash never leaves a
/// half-written file; a file that cannot be read is kept aside as "*.bad" and defaults are used.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static string _path = "";
    private static bool _dirty;

    public static int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        Floats.Remove(key);
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        Ints[key] = value;
        _dirty = true;
    }

    public static void SetFloat(string key, float value)
    {
        Ints.Remove(key);
        if (Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Floats[key] = value;
        _dirty = true;
    }

    public static void DeleteKey(string key) => _dirty |= Ints.Remove(key) | Floats.Remove(key);

    public static void DeleteAll()
    {
        Ints.Clear();
        Floats.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes now (the engine also does it at the end of every frame).</summary>
    public static void Save()
    {
        if (!_dirty || _path.Length == 0) return;
        _dirty = false;
        var root = new JsonObject
        {
            ["int"] = new JsonObject(Ints.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["float"] = new JsonObject(Floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        var temp = _path + ".tmp";
        try
        {
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, _path, overwrite: true);
        }
        catch (IOException e)
        {
            _dirty = true;
            Log.Write($"PlayerPrefs.Save cannot write {_path}: {e.Message}");
        }
    }

    internal static void Open(string dataPath)
    {
        Ints.Clear();
        Floats.Clear();
        _dirty = false;
        _path = Path.Combine(dataPath, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path))?.AsObject() ?? throw new JsonException("the file is empty");
            foreach (var (key, value) in root["int"]?.AsObject() ?? new JsonObject()) Ints[key] = value!.GetValue<int>();
            foreach (var (key, value) in root["float"]?.AsObject() ?? new JsonObject()) Floats[key] = value!.GetValue<float>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            Ints.Clear();
            Floats.Clear();
            var aside = _path + ".bad";
            File.Move(_path, aside, overwrite: true);
            Log.Write($"PlayerPrefs: {_path} is unreadable ({e.Message}); kept it as {aside} and using defaults");
        }
    }
}
