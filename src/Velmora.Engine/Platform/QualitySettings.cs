namespace Velmora.Engine.Platform;

/// <summary>The graphics quality levels; the renderer reads the current one to decide how much to draw.</summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Fastest", "Simple", "Fantastic" };

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _level = Math.Clamp(index, 0, names.Length - 1);
    }

    private static int _level = 2;

    internal static void Reset() => _level = 2;
}
