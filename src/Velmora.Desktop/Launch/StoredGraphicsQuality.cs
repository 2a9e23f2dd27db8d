using System.Text.Json.Nodes;
using Velmora.UI;

namespace Velmora.Desktop.Launch;

/// <summary>
/// The graphics quality the player stored, read before the window opens, since whether the window is
/// multisampled is decided then. The game reads the same setting again once it runs; an unreadable
/// file here just means the usual quality (the game itself reports the file).
/// </summary>
internal static class StoredGraphicsQuality
{
    public static string LevelName(string dataPath)
    {
        var quality = Settings.DefaultGraphicsQuality;
        try
        {
            var file = Path.Combine(dataPath, PlayerPrefs.FileName);
            if (File.Exists(file) && JsonNode.Parse(File.ReadAllText(file))?["int"]?[Settings.GRAPHICS_TAG] is { } stored)
                quality = stored.GetValue<int>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
        }
        return Settings.QualityName(quality);
    }
}
