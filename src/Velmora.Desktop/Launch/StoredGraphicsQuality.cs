using Velmora.UI;

namespace Velmora.Desktop.Launch;

/// <summary>
/// The graphics quality the player stored, read before the window opens, since whether the window is
/// multisampled is decided then. The game reads the same setting again once it runs.
/// </summary>
internal static class StoredGraphicsQuality
{
    public static string LevelName(IReadOnlyDictionary<string, int> storedInts) =>
        Settings.QualityName(storedInts.TryGetValue(Settings.GRAPHICS_TAG, out var stored) ? stored : Settings.DefaultGraphicsQuality);
}
