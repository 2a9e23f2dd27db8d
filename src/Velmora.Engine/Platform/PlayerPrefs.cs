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

    private static readonly EngineLocal<Store> State = new(() => new Store());

    private static Dictionary<string, int> Ints => State.Value.ints;
    private static Dictionary<string, float> Floats => State.Value.floats;

    public static int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        Floats.Remove(key);
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        Ints[key] = value;
        State.Value.dirty = true;
    }

    public static void SetFloat(string key, float value)
    {
        Ints.Remove(key);
        if (Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Floats[key] = value;
        State.Value.dirty = true;
    }

    public static void DeleteKey(string key) => State.Value.dirty |= Ints.Remove(key) | Floats.Remove(key);

    public static void DeleteAll()
    {
        Ints.Clear();
        Floats.Clear();
        State.Value.dirty = true;
    }

    /// <summary>Writes pending changes now (the engine also does it at the end of every frame).</summary>
    public static void Save()
    {
        var store = State.Value;
        if (!store.dirty || store.path.Length == 0) return;
        store.dirty = false;
        var path = store.path;
        var root = new JsonObject
        {
            ["int"] = new JsonObject(Ints.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["float"] = new JsonObject(Floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            store.dirty = true;
            Log.Write($"PlayerPrefs.Save cannot write {path}: {e.Message}");
        }
    }

    internal static void Open(string dataPath)
    {
        var store = State.Value;
        var path = store.path = Path.Combine(dataPath, FileName);
        if (!File.Exists(path)) return;
        try
        {
            // Read into new tables first, so a fault half-way leaves nothing of the file behind.
            var (ints, floats) = Read(path);
            foreach (var (key, value) in ints) Ints[key] = value;
            foreach (var (key, value) in floats) Floats[key] = value;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            SetAside(store, path, e.Message);
        }
    }

    /// <summary>
    /// The whole-number settings stored in <paramref name="dataPath"/>, read by the rules the engine
    /// opens the file by but without opening it, for what is decided before the engine runs (the
    /// window). A file the engine would keep aside reads as none; the engine reports it once it runs.
    /// </summary>
    public static IReadOnlyDictionary<string, int> PeekInts(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            if (File.Exists(path)) return Read(path).ints.ToDictionary(StringComparer.Ordinal);
        }
        catch (Exception e) when (IsUnreadable(e) || e is IOException or UnauthorizedAccessException)
        {
        }
        return new Dictionary<string, int>(StringComparer.Ordinal);
    }

    private static (List<KeyValuePair<string, int>> ints, List<KeyValuePair<string, float>> floats) Read(string path)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))?.AsObject() ?? throw new JsonException("the file is empty");
        return (Entries(root, "int", value => value.GetValue<int>()), Entries(root, "float", value => value.GetValue<float>()));
    }

    // A duplicate key surfaces as ArgumentException, a number out of range as FormatException,
    // a value of the wrong kind as InvalidOperationException: all of them a file the game cannot take.
    private static bool IsUnreadable(Exception e) =>
        e is JsonException or InvalidOperationException or FormatException or ArgumentException or OverflowException;

    private static List<KeyValuePair<string, T>> Entries<T>(JsonObject root, string section, Func<JsonNode, T> read) =>
        (root[section]?.AsObject() ?? new JsonObject())
        .Select(entry => KeyValuePair.Create(entry.Key, read(entry.Value ?? throw new JsonException($"\"{entry.Key}\" is null"))))
        .ToList();

    private static void SetAside(Store store, string path, string reason)
    {
        var aside = path + ".bad";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Write($"PlayerPrefs: {path} is unreadable ({reason}); kept it as {aside} and using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is written over a file that could not be kept aside: this run's changes stay in memory.
            store.path = "";
            Log.Write($"PlayerPrefs: {path} is unreadable ({reason}) and cannot be kept aside ({e.Message}); using defaults without saving");
        }
    }

    private sealed class Store
    {
        public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
        public string path = "";
        public bool dirty;
    }
}
