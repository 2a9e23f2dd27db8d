namespace Velmora.Engine.Platform;

/// <summary>
/// The graphics quality levels, cheapest first, and the one in use. The renderer and the world
/// builders read <see cref="current"/>; a level set while a scene is shown shows fully from the next
/// scene built.
/// </summary>
public static class QualitySettings
{
    public const int DefaultLevel = 1;

    private static readonly QualityProfile[] Profiles = { QualityProfile.Fastest, QualityProfile.Simple, QualityProfile.Fantastic };
    private static readonly EngineLocal<int> Level = new(() => DefaultLevel);
    private static readonly EngineLocal<string[]?> Names = new();

    /// <summary>The level names in order; a platform (or a test) may list its own names, spaced as it likes.</summary>
    public static string[] names
    {
        get => Names.Value ?? DefaultNames;
        set => Names.Value = value;
    }

    private static readonly string[] DefaultNames = Profiles.Select(p => p.name).ToArray();

    public static int GetQualityLevel() => Level.Value;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        Level.Value = Math.Clamp(index, 0, names.Length - 1);
        Log.Write($"QualitySettings: level {Level.Value} ({names[Level.Value].Trim()})");
    }

    /// <summary>What the current level asks for: the profile whose name matches the level's trimmed name, else the usual one.</summary>
    public static QualityProfile current
    {
        get
        {
            var list = names;
            var level = Level.Value;
            var name = level >= 0 && level < list.Length ? list[level].Trim() : "";
            for (var i = 0; i < Profiles.Length; i++)
                if (Profiles[i].name == name) return Profiles[i];
            return QualityProfile.Simple;
        }
    }
}
